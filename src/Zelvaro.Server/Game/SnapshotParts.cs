using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>
/// What one event's snapshots have in common: each player's record as its owner sees it and as the others see it
/// (hand shown or not), built, masked and written once however many recipients the event has.
/// </summary>
internal sealed class SnapshotParts(PublicIds? ids)
{
    private readonly Dictionary<(TablePlayer Player, SnapshotPart Part), SnapshotFragment> _shared = [];
    private SnapshotFragment? _detail;

    public PublicIds? Ids { get; } = ids;

    public SnapshotFragment Player(RummyTable table, TablePlayer player, string viewerId, bool revealHand)
    {
        var own = player.UserId == viewerId;
        var part = own ? SnapshotPart.Own : revealHand ? SnapshotPart.Shown : SnapshotPart.Hidden;
        if (_shared.TryGetValue((player, part), out var fragment))
        {
            return fragment;
        }

        var tree = TableSnapshot.PlayerModel(table, player, viewerId, revealHand);
        if (own)
        {
            Ids?.MaskInPlace(tree, viewerId);
            fragment = new SnapshotFragment(tree, player.UserId);
            _shared[(player, part)] = fragment;
            return fragment;
        }

        // Seen by anyone but its owner, a record is the same text unless it happens to name another player.
        var swapped = Ids?.MaskInPlace(tree, viewerId: null);
        if (swapped is null || swapped.All(id => id == player.UserId))
        {
            fragment = new SnapshotFragment(tree, player.UserId);
            _shared[(player, part)] = fragment;
            return fragment;
        }

        tree = TableSnapshot.PlayerModel(table, player, viewerId, revealHand);
        Ids!.MaskInPlace(tree, viewerId);
        return new SnapshotFragment(tree, player.UserId);
    }

    /// <summary>The game's terms, the same for every recipient unless they name a player.</summary>
    public SnapshotFragment Detail(RummyTable table, string viewerId)
    {
        if (_detail is not null)
        {
            return _detail;
        }

        var tree = TableSnapshot.GameDetail(table);
        if (Ids?.MaskInPlace(tree, viewerId: null) is { Count: > 0 })
        {
            tree = TableSnapshot.GameDetail(table);
            Ids.MaskInPlace(tree, viewerId);
            return new SnapshotFragment(tree, "");
        }

        return _detail = new SnapshotFragment(tree, "");
    }

    /// <summary>Whether the table-wide checks already ran for this event (the first recipient's check runs them).</summary>
    internal bool TableChecked { get; set; }
}

internal enum SnapshotPart
{
    Detail,
    Own,
    Hidden,
    Shown,
}

/// <summary>One player's record inside a snapshot, masked for its recipients; its text is written on first use.</summary>
internal sealed class SnapshotFragment(JsonObject tree, string ownerId)
{
    private string? _text;
    private List<(int Index, string Key)>? _cards;

    public JsonObject Tree { get; } = tree;

    public string OwnerId { get; } = ownerId;

    public string Text => _text ??= Tree.ToJsonString();

    /// <summary>The deal's cards this record shows, with the field they sit under (the cut for seat is not the deal's).</summary>
    public IReadOnlyList<(int Index, string Key)> ShownCards => _cards ??= Cards();

    private List<(int Index, string Key)> Cards()
    {
        var found = new List<(int, string)>();
        Walk(Tree, "player", found);
        return found;
    }

    internal static void Walk(JsonNode node, string key, List<(int, string)> found)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["suit"] is JsonValue && obj["index"] is JsonValue index && index.TryGetValue<int>(out var i) && i >= 0)
                {
                    found.Add((i, key));
                }

                foreach (var (name, child) in obj)
                {
                    if (child is JsonObject or JsonArray && name != "cutForSeatCard")
                    {
                        Walk(child, name, found);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is JsonObject or JsonArray)
                    {
                        Walk(child, key, found);
                    }
                }

                break;
        }
    }
}

/// <summary>
/// One recipient's snapshot: its own frame (table, game, cards on the table) with the players' records in place.
/// The text is written only when something reads it; a bot's snapshot usually never is.
/// </summary>
internal sealed class SnapshotView
{
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static System.Buffers.ArrayBufferWriter<byte>? _threadBuffer;

    private readonly Dictionary<JsonNode, SnapshotFragment> _slots = new(ReferenceEqualityComparer.Instance);
    private string? _text;

    public SnapshotView(string viewerId, SnapshotParts parts)
    {
        ViewerId = viewerId;
        Parts = parts;
    }

    public string ViewerId { get; }

    public SnapshotParts Parts { get; }

    /// <summary>The recipient's own part; each player's record in it is an empty placeholder object.</summary>
    public JsonObject Frame { get; set; } = [];

    /// <summary>The records in the seats, in chair order, then those in the deal's player list.</summary>
    public List<SnapshotFragment> Seats { get; } = [];

    public List<SnapshotFragment> Dealt { get; } = [];

    /// <summary>Shared parts that are no player's record.</summary>
    public List<SnapshotFragment> Others { get; } = [];

    public JsonObject Slot(SnapshotFragment fragment)
    {
        var slot = new JsonObject();
        _slots[slot] = fragment;
        return slot;
    }

    public string Text => _text ??= Write();

    /// <summary>The whole snapshot as a tree of its own (tests and checks that edit it).</summary>
    public JsonObject ToTree() => JsonNode.Parse(Text)!.AsObject();

    /// <summary>
    /// The snapshot as UTF-8 JSON, in a buffer of this thread that the next snapshot written on it reuses: read it
    /// before writing another.
    /// </summary>
    public ReadOnlySpan<byte> Utf8()
    {
        var buffer = _threadBuffer ??= new System.Buffers.ArrayBufferWriter<byte>(KeptCapacity);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteNode(writer, Frame);
        }

        if (buffer.Capacity > KeptCapacity)
        {
            // Too big to keep for the next one; this one still reads it.
            _threadBuffer = null;
        }

        return buffer.WrittenSpan;
    }

    private string Write()
    {
        // One buffer per thread, kept between snapshots: a six-seat snapshot would otherwise grow a fresh one every time.
        var buffer = _threadBuffer ??= new System.Buffers.ArrayBufferWriter<byte>(KeptCapacity);
        buffer.ResetWrittenCount();
        try
        {
            using (var writer = new Utf8JsonWriter(buffer))
            {
                WriteNode(writer, Frame);
            }

            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            if (buffer.Capacity > KeptCapacity)
            {
                _threadBuffer = null;
            }
        }
    }

    private void WriteNode(Utf8JsonWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj when _slots.TryGetValue(obj, out var fragment):
                writer.WriteRawValue(fragment.Text, skipInputValidation: true);
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                foreach (var (name, child) in obj)
                {
                    writer.WritePropertyName(name);
                    WriteNode(writer, child);
                }

                writer.WriteEndObject();
                break;
            case JsonArray array:
                writer.WriteStartArray();
                foreach (var child in array)
                {
                    WriteNode(writer, child);
                }

                writer.WriteEndArray();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }
}
