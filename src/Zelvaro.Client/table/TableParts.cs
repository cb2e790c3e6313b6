using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>The play area under the header: seats around the oval, deck and hand, and the action bar with its drop-and-go popup.</summary>
internal static class TableParts
{
    /// <summary>Whether new tables play the cut-for-seat and deal animations; tests of single handlers switch them off.</summary>
    public static bool DealAnimations
    {
        get => ClientSession.Current.DealAnimations;
        set => ClientSession.Current.DealAnimations = value;
    }

    public static void Build(GamePlay screen, RectTransform area)
    {
        BuildDropAndGoPopup(screen, area);

        var seats = PlayerContainerLayout.Build(area);
        seats.GamePlayObj = screen;
        foreach (var seat in seats.PlayerList)
        {
            seat.GamePlayObj = screen;
        }

        screen.PlayerContainerObj = seats;

        var cards = CardsContainerLayout.Build(area);
        cards.GamePlayObj = screen;
        cards.SeatPosition = id => seats.GetPlayerByRecordId(id)?.GetPosition();
        screen.CardsContainerObj = cards;
        DealAnimationsLayout.Attach(cards, seats, DealAnimations);

        var buttons = ButtonStatsLayout.Build(area);
        buttons.GamePlayObj = screen;
        screen.buttonStats = buttons;
        screen.DropAndGO_Popup?.Transform.SetAsLastSibling();
    }

    private static void BuildDropAndGoPopup(GamePlay screen, RectTransform area)
    {
        var popup = LayoutKit.Box(area, "DropAndGO_Popup", Place.At(new Vector2(1, 0), new Vector2(-150, 200), new Vector2(240, 70)));
        LayoutKit.Picture(popup, "images/ui/panel", Palette.Navy, sliced: true);
        popup.SetActive(false);
        screen.DropAndGO_Popup = popup;
    }
}
