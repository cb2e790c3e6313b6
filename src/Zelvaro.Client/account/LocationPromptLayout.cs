using System.Numerics;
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
        ScreenStyle.Fill(ScreenStyle.Stretched("Background", root.Transform), new Color(0, 0, 0, 0.7f), raycast: true);

        var card = ScreenStyle.Card("Box", root.Transform, new Vector2(640, 700), Vector2.Zero);
        var box = card.Transform;
        ScreenStyle.Label(ScreenStyle.Box("Title", box, new Vector2(580, 60), new Vector2(0, 290)), LocationPrompt.Title, 32,
            TextAnchor.MiddleCenter, ScreenStyle.Gold, FontStyle.Bold);
        var hint = ScreenStyle.Label(ScreenStyle.Box("Hint", box, new Vector2(580, 70), new Vector2(0, 225)),
            "This computer has no location service. Choose your state and city, or type your coordinates.", 22,
            TextAnchor.MiddleCenter, ScreenStyle.Cream);
        hint.RaycastTarget = false;

        var prompt = root.AddComponent<LocationPrompt>();
        ScreenStyle.Label(ScreenStyle.Box("StateCaption", box, new Vector2(560, 34), new Vector2(0, 160)), "State", 24,
            TextAnchor.MiddleLeft, ScreenStyle.Muted);
        (prompt.statePrev, prompt.stateText, prompt.stateNext) = Stepper("State", box, 105);
        ScreenStyle.Label(ScreenStyle.Box("CityCaption", box, new Vector2(560, 34), new Vector2(0, 40)), "City", 24,
            TextAnchor.MiddleLeft, ScreenStyle.Muted);
        (prompt.cityPrev, prompt.cityText, prompt.cityNext) = Stepper("City", box, -15);

        ScreenStyle.Label(ScreenStyle.Box("CoordinatesCaption", box, new Vector2(560, 34), new Vector2(0, -85)),
            "Or coordinates (latitude, longitude)", 24, TextAnchor.MiddleLeft, ScreenStyle.Muted);
        prompt.coordinates_IF = ScreenStyle.Input("coordinates_IF", box, "19.07, 72.88", new Vector2(560, 72), new Vector2(0, -140));
        prompt.coordinates_IF.CharacterLimit = 40;
        prompt.errorText = ScreenStyle.Label(ScreenStyle.Box("Error", box, new Vector2(560, 36), new Vector2(0, -200)), string.Empty, 22,
            TextAnchor.MiddleCenter, new Color(1f, 0.45f, 0.4f));
        prompt.use_Btn = ScreenStyle.Button("use_Btn", box, "USE THIS LOCATION", new Vector2(460, 88), new Vector2(0, -275), ScreenStyle.Gold,
            ScreenStyle.BackgroundDeep, 30, "button_gold");
        return root;
    }

    private static (Button, Text, Button) Stepper(string name, RectTransform box, float y)
    {
        var row = ScreenStyle.Box(name + "Row", box, new Vector2(560, 76), new Vector2(0, y));
        ScreenStyle.Sliced(ScreenStyle.Fill(row, ScreenStyle.PanelLight), ScreenArt.ChipSlice);
        var prev = ScreenStyle.Button(name + "Prev", row.Transform, "<", new Vector2(76, 76), new Vector2(-242, 0), ScreenStyle.GoldDeep,
            ScreenStyle.BackgroundDeep, 40, "button_gold");
        var next = ScreenStyle.Button(name + "Next", row.Transform, ">", new Vector2(76, 76), new Vector2(242, 0), ScreenStyle.GoldDeep,
            ScreenStyle.BackgroundDeep, 40, "button_gold");
        var text = ScreenStyle.Label(ScreenStyle.Box(name + "Text", row.Transform, new Vector2(400, 76), Vector2.Zero), string.Empty, 30,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        return (prev, text, next);
    }
}
