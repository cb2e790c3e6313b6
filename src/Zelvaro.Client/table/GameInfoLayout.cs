/*
 * Builds the information panel that GameInfo fills. Register ties Build to the panel's prefab
 * name, so it has to run before the panel is requested by that name. Build makes the dialog frame,
 * puts a GameInfo on its root and stores each value label in the matching field, which is how Fill
 * later finds them.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds "Panel-game-info": a centred card of label and value rows with an OK button.</summary>
public static class GameInfoLayout
{
    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_GAME_INFO, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var (root, box, _) = DialogFrame.Build(parent, ZvConstants.PrefabName.PANEL_GAME_INFO, new Vector2(620, 580), "Game Information", 40, DialogStyle.Form);

        var info = root.AddComponent<GameInfo>();
        // Centre height of the next row, shared with Row, which lowers it by 33 after each use:
        // 196, 163, 130 and so on. The order of the calls below is therefore the order on screen.
        var y = 196f;
        Text Row(string caption, string name, string initial = "")
        {
            // The caption gets a prefixed name, so the value label alone carries the plain one.
            LayoutKit.Label(box.Transform, "Caption" + name, Place.Centre(new Vector2(-130, y), new Vector2(260, 32)), caption,
                new TextStyle(19, Palette.Mist, Alignment: TextAnchor.MiddleLeft));
            var value = LayoutKit.Label(box.Transform, name, Place.Centre(new Vector2(140, y), new Vector2(280, 32)), initial,
                new TextStyle(19, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
            y -= 33f;
            return value;
        }

        info.TxtGameType = Row("Game Type", "TxtGameType");
        info.TxtGameVariant = Row("Variant", "TxtGameVariant");
        info.TxtTblId = Row("Table Id", "TxtTblId");
        info.TxtGameId = Row("Game Id", "TxtGameId");
        info.TxtNumberOfDecks = Row("Number of Decks", "TxtNumberOfDecks");
        info.TxtEntryFee = Row("Entry Fee", "TxtEntryFee");
        // Built without Row because this caption has to stay reachable: GameInfo.Fill changes it
        // between "Point Value" and "Pool Prize", while Row returns only the value label.
        var pointCaption = LayoutKit.Box(box.Transform, "TxtPointValueTitle", Place.Centre(new Vector2(-130, y), new Vector2(260, 32)));
        info.TxtPointValueTitle = LayoutKit.Text(pointCaption, "Point Value", new TextStyle(19, Palette.Mist, Alignment: TextAnchor.MiddleLeft));
        info.TxtPointValue = LayoutKit.Label(box.Transform, "TxtPointValue", Place.Centre(new Vector2(140, y), new Vector2(280, 32)), "",
            new TextStyle(19, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        // Row isn't used here, so the step down is made by hand; without it "First Drop" would
        // land on this row.
        y -= 33f;
        info.TxtDrop = Row("First Drop", "TxtDrop");
        info.TxtDropMid = Row("Middle Drop", "TxtDropMid");
        info.TxtDropFull = Row("Full Count", "TxtDropFull");
        // The clock and bonus rows start with the same texts that Fill uses for unknown values, so
        // they aren't blank before the first fill.
        info.TxtTurnTime = Row("Turn Time", "TxtTurnTime", GameInfo.UnknownClock);
        info.TxtTurnMaxTime = Row("Turn Max Time", "TxtTurnMaxTime", GameInfo.UnknownClock);
        info.TxtTurnExtraMaxTime = Row("Extra Time", "TxtTurnExtraMaxTime", GameInfo.UnknownClock);
        info.TxtBonusTime = Row("Bonus Time", "TxtBonusTime", GameInfo.NoBonusTime);

        info.BtnOk = LayoutKit.TextButton(box.Transform, "BtnOk", Place.Centre(new Vector2(0, -250), new Vector2(200, 56)),
            ZvConstants.UIText.BUTTON_OK_TITLE, Styles.OkButton.Captioned(24));
        return root;
    }
}
