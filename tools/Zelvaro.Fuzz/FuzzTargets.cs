using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine.Web;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Fuzz;

/// <summary>
/// What the fuzzer feeds: one input each. An input may be refused only by the reader's own error (a protocol error, an
/// unreadable record); any other exception, or a frame that does not survive being written again, is a finding.
/// </summary>
public static class FuzzTargets
{
    /// <summary>The largest payload the targets accept; small, so the fuzzer's inputs reach the limit checks.</summary>
    public const int Limit = 64 * 1024;

    /// <summary>The client's records by the first byte of a JSON input.</summary>
    public static readonly Type[] Records =
    [
        typeof(GameTableResponse),
        typeof(PlayerInfoResponse),
        typeof(GameListResponse),
        typeof(AlreadyJoinedGameResponse),
        typeof(TournamentListResponse),
        typeof(ServerStaticsResponse),
        typeof(ChatItemListResponse),
        typeof(GiftItemListResponse),
        typeof(TableGroupStaticsResponse),
        typeof(JoinTableResponse),
        typeof(ScoreBoardResponse),
        typeof(LastDealResponse),
    ];

    // The prefix of an extension response whose parameters follow: type byte, a one-byte key "C".
    private static readonly byte[] ParamsPrefix = [(byte)FrameType.ExtensionResponse, 1, (byte)'C'];

    public static string[] Names { get; } = ["frame", "params", "json"];

    /// <summary>Runs <paramref name="data"/> through the target called <paramref name="name"/>.</summary>
    public static void Run(string name, byte[] data)
    {
        switch (name)
        {
            case "frame":
                Frame(data);
                break;
            case "params":
                Params(data);
                break;
            case "json":
                Record(data);
                break;
            default:
                throw new ArgumentException($"No fuzz target {name}; targets: {string.Join(", ", Names)}", nameof(name));
        }
    }

    /// <summary>Whole frames (length prefix and payload), decoded one by one as the read loops do, then written again.</summary>
    public static void Frame(byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        try
        {
            while (Read(stream) is { } frame)
            {
                RoundTrip(frame);
            }
        }
        catch (ProtocolException)
        {
            // The protocol's own refusal: the connection would close with "protocol error".
        }
    }

    /// <summary>A parameter object as the body of an extension response.</summary>
    public static void Params(byte[] data)
    {
        Frame? frame;
        try
        {
            frame = FrameCodec.DecodePayload([.. ParamsPrefix, .. data]);
        }
        catch (ProtocolException)
        {
            return;
        }

        RoundTrip(frame);
    }

    /// <summary>A record of the client's from JSON text; the first byte picks the record.</summary>
    public static void Record(byte[] data)
    {
        if (data.Length == 0)
        {
            return;
        }

        var type = Records[data[0] % Records.Length];
        var text = System.Text.Encoding.UTF8.GetString(data, 1, data.Length - 1);
        if (Json.TryFromJson(text, type, out var value, out _))
        {
            // What was read must write out and read back as well.
            if (!Json.TryFromJson(Json.ToJson(value), type, out _, out var error))
            {
                throw new InvalidOperationException($"A {type.Name} read from JSON does not read back: {error}");
            }
        }
    }

    private static Frame? Read(Stream stream)
    {
        var pending = FrameCodec.ReadAsync(stream, Limit, default);
        // A memory stream completes at once; waiting here costs nothing.
        return pending.IsCompleted ? pending.Result : pending.AsTask().GetAwaiter().GetResult();
    }

    // Decoding is strict, so a decoded frame has one encoding: written again it must give the same bytes and frame.
    private static void RoundTrip(Frame frame)
    {
        byte[] once;
        try
        {
            once = FrameCodec.Encode(frame, Limit);
        }
        catch (ProtocolException e)
        {
            throw new InvalidOperationException($"A decoded {frame.Type} frame cannot be written again: {e.Message}", e);
        }

        var twice = FrameCodec.Encode(FrameCodec.Decode(once, Limit), Limit);
        if (!once.AsSpan().SequenceEqual(twice))
        {
            throw new InvalidOperationException($"A {frame.Type} frame changed when written, read and written again.");
        }
    }
}
