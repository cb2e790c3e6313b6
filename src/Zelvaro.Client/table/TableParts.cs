using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The play area under the header: seats around the oval, deck and hand, and the action bar with its drop-and-go popup.</summary>
internal static class TableParts
{
    public static void Build(GamePlay screen, RectTransform area)
    {
        BuildDropAndGoPopup(screen, area);
    }

    private static void BuildDropAndGoPopup(GamePlay screen, RectTransform area)
    {
        var popup = TableLayoutKit.At("DropAndGO_Popup", area, new Vector2(1, 0), new Vector2(-150, 200), new Vector2(240, 70));
        TableLayoutKit.Picture(popup, "images/ui/panel", CommonLayoutKit.PanelColor, sliced: true);
        popup.SetActive(false);
        screen.DropAndGO_Popup = popup;
    }
}
