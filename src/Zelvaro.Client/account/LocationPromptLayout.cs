/*
 * Builds the location panel as a tree of objects in code and registers the builder under a
 * template name. LocationGet checks that name and instantiates the template, so Register has to
 * run before a prompt can open. Build puts a LocationPrompt on the root and hands it the widgets
 * through its public fields; the prompt adds its listeners in Start and fills the state and city
 * texts itself. A field left unset there is skipped without an error, so a new widget needs its
 * assignment here as well.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>Builds the location prompt: a state row, a city row, a coordinates field and the confirm button.</summary>
public static class LocationPromptLayout
{
    public const string TemplateName = "Panel-location";

    /// <summary>Registers the template under its name.</summary>
    public static void Register() => Templates.Register(TemplateName, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(TemplateName, parent);
        root.Transform.Stretch();
        LayoutKit.Fill(LayoutKit.Box(root.Transform, "Background", Place.Fill), new Color(0, 0, 0, 0.7f), raycast: true);

        // Children are placed relative to the centre of this 640 by 700 card, so y must stay
        // within 350 either way: the button at -275, 88 high, reaches -319.
        var card = LayoutKit.Card(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(640, 700)));
        var box = card.Transform;
        LayoutKit.Label(box, "Title", Place.Centre(new Vector2(0, 290), new Vector2(580, 60)), LocationPrompt.Title, Styles.Heading.Sized(32));
        var hint = LayoutKit.Label(box, "Hint", Place.Centre(new Vector2(0, 225), new Vector2(580, 70)),
            "This computer has no location service. Choose your state and city, or type your coordinates.", Styles.Body.Sized(22));
        hint.RaycastTarget = false;

        // The prompt sits on the root because Use destroys its own GameObject, which takes the
        // backdrop and the card with it.
        var prompt = root.AddComponent<LocationPrompt>();
        LayoutKit.Label(box, "StateCaption", Place.Centre(new Vector2(0, 160), new Vector2(560, 34)), "State", Styles.FieldCaption);
        (prompt.statePrev, prompt.stateText, prompt.stateNext) = Stepper("State", box, 105);
        LayoutKit.Label(box, "CityCaption", Place.Centre(new Vector2(0, 40), new Vector2(560, 34)), "City", Styles.FieldCaption);
        (prompt.cityPrev, prompt.cityText, prompt.cityNext) = Stepper("City", box, -15);

        LayoutKit.Label(box, "CoordinatesCaption", Place.Centre(new Vector2(0, -85), new Vector2(560, 34)), "Or coordinates (latitude, longitude)",
            Styles.FieldCaption);
        prompt.coordinates_IF = LayoutKit.Input(box, "coordinates_IF", Place.Centre(new Vector2(0, -140), new Vector2(560, 72)), "19.07, 72.88");
        prompt.coordinates_IF.CharacterLimit = 40;
        // Starts empty; LocationPrompt writes here when coordinates don't parse and clears it on
        // the next edit.
        prompt.errorText = LayoutKit.Label(box, "Error", Place.Centre(new Vector2(0, -200), new Vector2(560, 36)), string.Empty,
            new TextStyle(22, new Color(1f, 0.45f, 0.4f)));
        prompt.use_Btn = LayoutKit.TextButton(box, "use_Btn", Place.Centre(new Vector2(0, -275), new Vector2(460, 88)), "USE THIS LOCATION",
            new ButtonStyle("button_gold", Palette.Gold, new TextStyle(30, Palette.BackgroundDeep, FontStyle.Bold)));
        return root;
    }

    /// <summary>
    /// Returns the parts in the order previous, text, next, which the callers' tuple assignments
    /// rely on. The 76 wide buttons sit at 242 either side, so their outer edges fall at 280, the
    /// ends of the 560 wide row.
    /// </summary>
    private static (Button, Text, Button) Stepper(string name, RectTransform box, float y)
    {
        var row = LayoutKit.Box(box, name + "Row", Place.Centre(new Vector2(0, y), new Vector2(560, 76)));
        LayoutKit.Drawn(LayoutKit.Fill(row, Palette.TealLight), ScreenArt.ChipSlice);
        var prev = LayoutKit.TextButton(row.Transform, name + "Prev", Place.Centre(new Vector2(-242, 0), new Vector2(76, 76)), "<", Styles.GoldKey);
        var next = LayoutKit.TextButton(row.Transform, name + "Next", Place.Centre(new Vector2(242, 0), new Vector2(76, 76)), ">", Styles.GoldKey);
        var text = LayoutKit.Label(row.Transform, name + "Text", Place.Centre(Vector2.Zero, new Vector2(400, 76)), string.Empty,
            Styles.Strong.Sized(30));
        return (prev, text, next);
    }
}
