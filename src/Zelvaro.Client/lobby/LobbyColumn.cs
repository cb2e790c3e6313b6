using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// Keeps the lobby's column tight as the selection bar's rows come and go: the private-table note right under the
/// shown rows, and the stake and tournament cards filling the space from there down to the banner strip (or the footer).
/// </summary>
internal sealed class LobbyColumn : Behaviour
{
    public const float Gap = 16;
    public const float MinCardHeight = 560;

    public RectTransform? selectionBar;
    public RectTransform? privatePanel;
    public RectTransform? footer;
    public SlideBanner? banner;
    public List<RectTransform> cards = [];

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the note and sizes the cards (canvas units, y up).</summary>
    public void Arrange()
    {
        if (selectionBar is null)
        {
            return;
        }

        var area = Transform;
        var areaTop = area.WorldRect.Max.Y;
        var bottomOfRows = selectionBar.WorldRect.Max.Y;
        foreach (var row in selectionBar.Children)
        {
            if (row.GameObject.ActiveSelf)
            {
                bottomOfRows = Math.Min(bottomOfRows, row.WorldRect.Min.Y);
            }
        }

        var top = bottomOfRows - Gap;
        if (privatePanel is { GameObject.ActiveSelf: true })
        {
            var at = new Vector2(privatePanel.AnchoredPosition.X, -(areaTop - top));
            if (privatePanel.AnchoredPosition != at)
            {
                privatePanel.AnchoredPosition = at;
            }

            top -= privatePanel.SizeDelta.Y + Gap;
        }
        var footerTop = footer?.WorldRect.Max.Y ?? area.WorldRect.Min.Y;
        var bottom = footerTop + Gap;
        if (banner?.frame is { } frame)
        {
            // The strip shows once it has a slide, and gives way when the cards would be too short beside it
            // (a private panel and a third row of choices).
            var height = banner.Transform.SizeDelta.Y;
            var shown = banner.HasSlides && top - (footerTop + height + 2 * Gap) >= MinCardHeight;
            if (frame.ActiveSelf != shown)
            {
                frame.SetActive(shown);
            }

            if (shown)
            {
                bottom = footerTop + height + 2 * Gap;
            }
        }

        var middle = area.WorldRect.Center.Y;
        foreach (var card in cards)
        {
            var size = new Vector2(card.SizeDelta.X, Math.Max(0, top - bottom));
            if (card.SizeDelta != size)
            {
                card.SizeDelta = size;
            }

            var at = new Vector2(card.AnchoredPosition.X, (top + bottom) / 2 - middle);
            if (card.AnchoredPosition != at)
            {
                card.AnchoredPosition = at;
            }
        }
    }
}
