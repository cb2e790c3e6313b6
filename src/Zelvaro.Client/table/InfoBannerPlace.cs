using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// Keeps the table's banners (the info line, "Initialising table...") and the action bar both readable: a banner sits
/// between the deck and the hand while none of the bar's buttons shows under that place, and above the deck, under the
/// top seats, while one does.
/// </summary>
public sealed class InfoBannerPlace : Behaviour
{
    /// <summary>The usual place, between the deck and the hand.</summary>
    public static readonly Vector2 Rest = new(0, -112);

    /// <summary>The place clear of the bar: between the top seats' name plates and the deck.</summary>
    public static readonly Vector2 Raised = new(0, 97);

    /// <summary>The widest a banner may be at <see cref="Raised"/>, clear of the name plates on either side.</summary>
    public const float RaisedWidth = 500f;

    /// <summary>The place a banner takes at <see cref="Rest"/> (never drawn): what the bar's buttons are checked against.</summary>
    public RectTransform? Footprint;

    /// <summary>The bar's buttons, as built.</summary>
    public Button[] BarButtons = [];

    private readonly List<(RectTransform Banner, GameObject Shows, float Width)> _banners = [];

    /// <summary>True while the banners sit at <see cref="Raised"/>.</summary>
    public bool IsRaised { get; private set; }

    /// <summary>
    /// Places <paramref name="banner"/> with the others, while it or its <paramref name="shows"/> is active; its width at
    /// <see cref="Rest"/> is the one it was built with.
    /// </summary>
    public void Add(RectTransform banner, GameObject? shows = null) => _banners.Add((banner, shows ?? banner.GameObject, banner.SizeDelta.X));

    protected override void LateUpdate()
    {
        var shown = false;
        foreach (var (_, shows, _) in _banners)
        {
            shown |= shows.ActiveInHierarchy;
        }

        // Hidden banners keep their place until one shows: nothing is worked out for them meanwhile.
        if (!shown)
        {
            return;
        }

        var raised = BarShowsUnder();
        if (raised == IsRaised)
        {
            return;
        }

        IsRaised = raised;
        foreach (var (banner, _, width) in _banners)
        {
            banner.AnchoredPosition = raised ? Raised : Rest;
            banner.SizeDelta = new Vector2(raised ? MathF.Min(width, RaisedWidth) : width, banner.SizeDelta.Y);
        }
    }

    private bool BarShowsUnder()
    {
        if (Footprint is not { IsAlive: true } footprint)
        {
            return false;
        }

        var place = footprint.WorldRect;
        foreach (var button in BarButtons)
        {
            if (button.IsAlive && button.GameObject.ActiveInHierarchy && button.Transform.WorldRect.Overlaps(place))
            {
                return true;
            }
        }

        return false;
    }
}
