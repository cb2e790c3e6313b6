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
        var root = new GameObject(ZvConstants.PrefabName.PANEL_GAME_INFO, parent);
        root.Transform.Stretch();
        root.SetActive(false);
        TableLayoutKit.Backdrop("Backdrop", root.Transform);
        var box = TableLayoutKit.Centre("Box", root.Transform, Vector2.Zero, new Vector2(620, 580));
        TableLayoutKit.Picture(box, "images/ui/panel", CommonLayoutKit.PanelColor, sliced: true);
        TableLayoutKit.Label(TableLayoutKit.Centre("Title", box.Transform, new Vector2(0, 250), new Vector2(560, 44)), "Game Information", 30, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);

        var info = root.AddComponent<GameInfo>();
        var y = 196f;
        Text Row(string caption, string name, string initial = "")
        {
            TableLayoutKit.Label(TableLayoutKit.Centre("Caption" + name, box.Transform, new Vector2(-130, y), new Vector2(260, 32)), caption, 19, TextAnchor.MiddleLeft, FontStyle.Regular, TableLayoutKit.Muted);
            var value = TableLayoutKit.Label(TableLayoutKit.Centre(name, box.Transform, new Vector2(140, y), new Vector2(280, 32)), initial, 19, TextAnchor.MiddleLeft, FontStyle.Bold);
            y -= 33f;
            return value;
        }

        info.TxtGameType = Row("Game Type", "TxtGameType");
        info.TxtGameVariant = Row("Variant", "TxtGameVariant");
        info.TxtTblId = Row("Table Id", "TxtTblId");
        info.TxtGameId = Row("Game Id", "TxtGameId");
        info.TxtNumberOfDecks = Row("Number of Decks", "TxtNumberOfDecks");
        info.TxtEntryFee = Row("Entry Fee", "TxtEntryFee");
        var pointCaption = TableLayoutKit.Centre("TxtPointValueTitle", box.Transform, new Vector2(-130, y), new Vector2(260, 32));
        info.TxtPointValueTitle = TableLayoutKit.Label(pointCaption, "Point Value", 19, TextAnchor.MiddleLeft, FontStyle.Regular, TableLayoutKit.Muted);
        info.TxtPointValue = TableLayoutKit.Label(TableLayoutKit.Centre("TxtPointValue", box.Transform, new Vector2(140, y), new Vector2(280, 32)), "", 19, TextAnchor.MiddleLeft, FontStyle.Bold);
        y -= 33f;
        info.TxtDrop = Row("First Drop", "TxtDrop");
        info.TxtDropMid = Row("Middle Drop", "TxtDropMid");
        info.TxtDropFull = Row("Full Count", "TxtDropFull");
        info.TxtTurnTime = Row("Turn Time", "TxtTurnTime", "30 seconds");
        info.TxtTurnMaxTime = Row("Turn Max Time", "TxtTurnMaxTime", "45 seconds");
        info.TxtTurnExtraMaxTime = Row("Extra Time", "TxtTurnExtraMaxTime", "15 seconds");
        info.TxtBonusTime = Row("Bonus Time", "TxtBonusTime", "None");

        info.BtnOk = TableLayoutKit.TextButton("BtnOk", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(200, 56), "button_green", ZvConstants.UIText.BUTTON_OK_TITLE, 24);
        return root;
    }
}
