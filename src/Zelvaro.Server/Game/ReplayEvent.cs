using System.IO.Compression;
using System.Text;

namespace Zelvaro.Server.Game;

/// <summary>
/// One snapshot sent to one player during a recorded deal, milliseconds after the deal began. A deal keeps every
/// snapshot each human was sent until it ends, so the text is held deflated: a snapshot is tens of kilobytes of JSON
/// that differs little from the one before, and hundreds of tables each hold one deal's worth at a time.
/// </summary>
internal sealed class ReplayEvent
{
    [ThreadStatic]
    private static MemoryStream? _packBuffer;

    private readonly byte[] _packed;

    public ReplayEvent(string userId, string eventType, long atMs, ReadOnlySpan<byte> utf8)
    {
        UserId = userId;
        EventType = eventType;
        AtMs = atMs;
        _packed = Pack(utf8);
    }

    public string UserId { get; }

    public string EventType { get; }

    public long AtMs { get; }

    /// <summary>Bytes held for the snapshot.</summary>
    public int PackedLength => _packed.Length;

    /// <summary>The snapshot's text as it was sent.</summary>
    public string Text()
    {
        using var inflate = new DeflateStream(new MemoryStream(_packed, writable: false), CompressionMode.Decompress);
        using var reader = new StreamReader(inflate, Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
        return reader.ReadToEnd();
    }

    private static byte[] Pack(ReadOnlySpan<byte> utf8)
    {
        // Written under the table's lock: the fastest level, into a buffer this thread keeps.
        var buffer = _packBuffer ??= new MemoryStream();
        buffer.SetLength(0);
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(utf8);
        }

        var packed = buffer.GetBuffer().AsSpan(0, (int)buffer.Length).ToArray();
        if (buffer.Capacity > 256 * 1024)
        {
            // One huge snapshot is no reason to keep its buffer for every later one.
            _packBuffer = null;
        }

        return packed;
    }
}
