/*
 * Builds a modal panel whose rows come from a single server fetch. Open lays out the panel, ties
 * the recycling list to Entries and starts the Fetch coroutine, which later replaces Entries, sets
 * Loaded and reloads the list. The list gets its cells from BuildRow and has Bind write a deal
 * into each, while Columns lays out the headings and rows alike. A tapped row goes through OpenAt
 * to a ReplayOpener, which fetches and shows that deal.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Replay;

/// <summary>
/// The player's recent deals (date, variant, table, how it ended), newest first, over whichever lobby opened it; a tap
/// on a deal opens its replay. Both lobbies reach it: the phone lobby's menu and the desktop lobby's header.
/// </summary>
public sealed class ReplayHistory : Behaviour
{
    public const string MenuTitle = "Deal Replays";
    public const string Title = "My Deal Replays";
    public const string Empty = "No recorded deals yet. Every deal you play shows here once it ends.";
    public const string Loading = "Loading your deals...";
    public const float RowHeight = 64f;

    // The panel keeps to this size, less on a narrow (portrait) screen.
    private static readonly Vector2 MaxSize = new(940, 660);

    private RecyclingList? _list;
    private RectTransform? _box;
    private Text? _note;

    /// <summary>The deals shown, once fetched.</summary>
    public IReadOnlyList<ReplayEntry> Entries { get; private set; } = [];

    /// <summary>
    /// True once the fetch has ended, failed or not; a failure leaves Entries empty and the reason
    /// in Note.
    /// </summary>
    public bool Loaded { get; private set; }

    /// <summary>The line under the title: loading, empty, or why the list could not be fetched.</summary>
    public string Note => _note?.Value ?? "";

    /// <summary>The replay a row opened last.</summary>
    public ReplayOpener? LastOpened { get; private set; }

    /// <summary>Builds the panel over everything under <paramref name="from"/>'s root and fetches the list.</summary>
    public static ReplayHistory Open(RectTransform from)
    {
        ArgumentNullException.ThrowIfNull(from);
        var root = from.Root;
        var obj = LayoutKit.Box(root, "ReplayHistory", Place.Fill);
        obj.Transform.SetAsLastSibling();
        var history = obj.AddComponent<ReplayHistory>();
        InputLayer.On(obj, history.Close);
        var dim = LayoutKit.Backdrop(obj.Transform, "Background", new Color(0f, 0f, 0f, 0.82f));
        dim.AddComponent<Button>().OnClick.AddListener(history.Close);

        var box = LayoutKit.Box(obj.Transform, "Box", Place.Centre(Vector2.Zero, MaxSize));
        history._box = box.Transform;
        // The panel takes taps itself, so one inside it does not reach the backdrop's button and
        // close the history.
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true).RaycastTarget = true;
        var b = box.Transform;
        LayoutKit.Label(b, "Title", Place.Top(14, 50), Title, Styles.DialogTitle);
        var close = LayoutKit.IconButton(b, "BtnClose", Place.At(new Vector2(1, 1), new Vector2(-40, -38), new Vector2(48)), "close");
        close.OnClick.AddListener(history.Close);
        history._note = LayoutKit.Label(b, "TxtNote", Place.Top(64, 34), Loading, Styles.Note.Sized(20));

        // The strip is 40 narrower than the panel, 20 a side, matching the list's side insets
        // below so that headings and cells line up. It ends 134 down, just above the list's top at
        // 140.
        var heads = LayoutKit.Box(b, "Heads", new Place(new Vector2(0, -104), new Vector2(-40, 30), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)));
        Columns(heads.Transform, ("When", "Variant", "Table", "Result"), Styles.ColumnHead);
        history._list = LayoutKit.ScrollList(b, "List", new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One),
            Palette.ListTint);
        history._list.Transform.OffsetMin = new Vector2(20, 20);
        history._list.Transform.OffsetMax = new Vector2(-20, -140);
        history._list.ScrollRect = history._list.GetComponent<ScrollRect>();
        history._list.RegisterCell("ReplayRow", BuildRow);
        history._list.DefaultCellSize = RowHeight;
        // The count is read from Entries at each call, so it is 0 while loading and a ReloadData
        // is enough after Fetch replaces the list.
        history._list.SetSource(() => history.Entries.Count, history.Bind);
        // Started last, because Fetch writes to the note and the list set above.
        history.StartCoroutine(history.Fetch());
        return history;
    }

    /// <summary>Opens the replay of the row at <paramref name="index"/>.</summary>
    public ReplayOpener? OpenAt(int index)
    {
        // While the list is loading Entries is empty, so any index gives null.
        if (index < 0 || index >= Entries.Count)
        {
            return null;
        }

        // Returns at once with the fetch still running; the opener puts itself under the root, not
        // this panel, and reports through Opened or Refused.
        LastOpened = ReplayOpener.ForDeal(Transform, Entries[index].Id);
        return LastOpened;
    }

    public void Close()
    {
        // The backdrop, the cross and the input layer all lead here, so a repeated call does
        // nothing.
        if (!GameObject.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        if (_box is not null)
        {
            // Measured again each frame, since a replay opened from here turns the screen and
            // turns it back. A 1280 by 720 room gives a 940 by 600 panel.
            var room = Transform.Size;
            _box.SizeDelta = new Vector2(MathF.Min(room.X - 40, MaxSize.X), MathF.Min(room.Y - 120, MaxSize.Y));
        }
    }

    /// <summary>A row's four cells: local date and time, variant, table, and how the deal ended for the player.</summary>
    public static (string When, string Variant, string Table, string Result) Describe(ReplayEntry deal, TimeZoneInfo? zone = null)
    {
        ArgumentNullException.ThrowIfNull(deal);
        var at = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(deal.EndedAtMs), zone ?? TimeZoneInfo.Local);
        var points = deal.Points is { Length: > 0 } p ? ", " + p + " pts" : "";
        // A drop with points "20" reads "Dropped, 20 pts"; a win shows no points. An empty status,
        // which the catalog gives when the server sent none, stays blank, and any other unlisted
        // status counts as lost.
        var result = deal.Result switch
        {
            ZvConstants.PlayerStatusEnum.WINNER => "Won",
            ZvConstants.PlayerStatusEnum.DROP => "Dropped" + points,
            ZvConstants.PlayerStatusEnum.MIDDLE_DROP => "Middle drop" + points,
            ZvConstants.PlayerStatusEnum.WRONG_SHOW => "Wrong show" + points,
            "" => "",
            _ => "Lost" + points,
        };
        return (at.ToString("d MMM, HH:mm", CultureInfo.InvariantCulture), deal.Variant, deal.TableId, result);
    }

    private IEnumerator Fetch()
    {
        IReadOnlyList<ReplayEntry>? list = null;
        string? error = null;
        // The callback fills both locals before the coroutine goes on. A null list means failure,
        // an empty one means no deals; the server's limit is not needed here.
        yield return ReplayCatalog.List((l, _, e) => (list, error) = (l, e));
        Entries = list ?? [];
        Loaded = true;
        if (_note is { IsAlive: true } note)
        {
            note.Value = list is null ? error ?? ReplayCatalog.Unreachable : list.Count == 0 ? Empty : "Tap a deal to replay it.";
        }

        _list?.ReloadData();
    }

    private void Bind(GameObject cell, int index)
    {
        if (index >= Entries.Count || cell.GetComponent<Button>() is not { } button)
        {
            return;
        }

        var (when, variant, table, result) = Describe(Entries[index]);
        // Children without a Text drop out, leaving the cells in the order Columns added them,
        // which values must match.
        var texts = cell.Transform.Children.Select(c => c.GameObject.GetComponent<Text>()).OfType<Text>().ToList();
        string[] values = [when, variant, table, result];
        for (var i = 0; i < texts.Count && i < values.Length; i++)
        {
            texts[i].Value = values[i];
        }

        if (cell.Transform.Find("ImgRowBg")?.GameObject.GetComponent<Image>() is { } back)
        {
            back.Color = index % 2 == 0 ? Palette.RowEven : Palette.RowOdd;
        }

        // Cells are reused for other rows, so without this a tap would also open the deals the
        // cell showed before.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => OpenAt(index));
    }

    private static GameObject BuildRow(RectTransform parent)
    {
        var row = LayoutKit.ListRow(parent, "ReplayRow", RowHeight, out var back);
        var button = row.AddComponent<Button>();
        // An invisible fill makes the whole row tappable, not just its texts.
        button.TargetGraphic = LayoutKit.Fill(row, Color.Clear, raycast: true);
        back.Color = Palette.RowEven;
        Columns(row.Transform, ("", "", "", ""), Styles.Cell.Sized(21));
        return row;
    }

    // Four columns across the width: when, variant, table, result.
    private static void Columns(RectTransform parent, (string, string, string, string) titles, TextStyle style)
    {
        var (a, b, c, d) = titles;
        string[] values = [a, b, c, d];
        // Column i runs from edges[i] to edges[i + 1], hence one more edge than columns. In a
        // 900-wide row, Variant spans 270 to 450, and its text 278 to 442 after the 8 margins.
        float[] edges = [0f, 0.3f, 0.5f, 0.72f, 1f];
        for (var i = 0; i < values.Length; i++)
        {
            var cell = LayoutKit.Label(parent, "Col" + i, Place.Fill, values[i], style);
            cell.Transform.AnchorMin = new Vector2(edges[i], 0);
            cell.Transform.AnchorMax = new Vector2(edges[i + 1], 1);
            cell.Transform.OffsetMin = new Vector2(8, 0);
            cell.Transform.OffsetMax = new Vector2(-8, 0);
        }
    }
}
