using System.Net;

namespace Zelvaro.Engine.Web;

/// <summary>A request body that counts the bytes it has written to the connection, so an upload can show its progress.</summary>
internal sealed class CountingContent : HttpContent
{
    private readonly HttpContent _inner;
    private long _sent;

    public CountingContent(HttpContent inner)
    {
        _inner = inner;
        foreach (var header in inner.Headers)
        {
            Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
    }

    /// <summary>Bytes written so far.</summary>
    public long Sent => Interlocked.Read(ref _sent);

    /// <summary>The whole body's length, or -1 when it is not known beforehand.</summary>
    public long Length => _inner.Headers.ContentLength ?? -1;

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        await SerializeToStreamAsync(stream, context, CancellationToken.None).ConfigureAwait(false);

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        var source = await _inner.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        await using (source.ConfigureAwait(false))
        {
            // Small chunks, so the count moves while a slow connection takes the body.
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await source.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
            {
                await stream.WriteAsync(chunk.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
                Interlocked.Add(ref _sent, read);
            }
        }
    }

    protected override bool TryComputeLength(out long length)
    {
        length = Length;
        return length >= 0;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
