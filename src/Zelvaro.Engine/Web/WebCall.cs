using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace Zelvaro.Engine.Web;

/// <summary>
/// One HTTP request over the shared client. Yield it from a waiting routine (it starts on first use) or await
/// <see cref="Completion"/>. When a world is running, the outcome is handed over on the loop thread at the start of a frame.
/// A sent request releases what it holds once its outcome is known; dispose one that may never be sent.
/// </summary>
public sealed class WebCall : CustomYieldInstruction, IDisposable
{
    /// <summary>Time-out used when none is set.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    /// <summary>Largest body read before the request fails with <see cref="WebResult.DataProcessingError"/>.</summary>
    public const long DefaultMaxResponseBytes = 64L * 1024 * 1024;

    private readonly CountingContent? _content;
    private readonly List<KeyValuePair<string, string>> _requestHeaders = [];
    private readonly TaskCompletionSource<WebCall> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _abort = new();
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private byte[] _data = [];
    private string? _text;
    private Encoding _encoding = Encoding.UTF8;
    private volatile bool _isDone;
    private long _bytesRead;
    private long _bytesExpected = -1;
    private int _started;

    private WebCall(HttpMethod method, string url, HttpContent? content)
    {
        ArgumentNullException.ThrowIfNull(url);
        Method = method.Method;
        HttpMethod = method;
        Url = url;
        _content = content is null ? null : new CountingContent(content);
    }

    /// <summary>A GET of <paramref name="url"/>.</summary>
    public static WebCall Get(string url) => new(HttpMethod.Get, url, null);

    /// <summary>A form POST: url-encoded, or multipart when the form holds a file part.</summary>
    public static WebCall Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        HttpContent? c = null;
        try
        {
            c = form.ToContent();
            var call = new WebCall(HttpMethod.Post, url, c);
            c = null;
            return call;
        }
        finally
        {
            // The call owns the body once built; a body it never took (a bad url) is released here.
            c?.Dispose();
        }
    }

    /// <summary>A POST whose body is <paramref name="body"/> with the given media type.</summary>
    public static WebCall Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        HttpContent? c = null;
        try
        {
            c = new ByteArrayContent(body);
            c.Headers.TryAddWithoutValidation("Content-Type", contentType);
            var call = new WebCall(HttpMethod.Post, url, c);
            c = null;
            return call;
        }
        finally
        {
            // The call owns the body once built; a body it never took (a bad url) is released here.
            c?.Dispose();
        }
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>How long the whole request may take; null waits as long as the connection lives.</summary>
    public TimeSpan? Timeout { get; set; } = DefaultTimeout;

    /// <summary>The clock the time-out is measured on.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Largest body accepted.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>True once the outcome is known.</summary>
    public bool IsDone => _isDone;

    /// <summary>The outcome; <see cref="WebResult.InProgress"/> until done.</summary>
    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>A plain description of the failure, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code, or 0 when no answer arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>How much of the body has arrived, 0 to 1; 0 while the size is unknown, 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (_isDone)
            {
                return 1f;
            }
            var expected = Interlocked.Read(ref _bytesExpected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _bytesRead) / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>How much of the request body has gone out, 0 to 1; 0 while its size is unknown, 1 once done or with no body.</summary>
    public float UploadProgress
    {
        get
        {
            if (_isDone || _content is null)
            {
                return 1f;
            }
            var length = _content.Length;
            return length > 0 ? Math.Clamp((float)_content.Sent / length, 0f, 1f) : 0f;
        }
    }

    /// <summary>The body bytes (empty until done).</summary>
    public byte[] Data => _data;

    /// <summary>The body decoded by the answer's charset (UTF-8 when none is given).</summary>
    public string Text => _text ??= _encoding.GetString(_data);

    /// <summary>Finishes with this request once its outcome is known.</summary>
    public Task<WebCall> Completion => _done.Task;

    /// <inheritdoc/>
    public override bool KeepWaiting
    {
        get
        {
            Send();
            return !_isDone;
        }
    }

    internal HttpMethod HttpMethod { get; }

    /// <summary>Sets a request header; content headers such as "Content-Type" apply only to a request with a body.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Volatile.Read(ref _started) != 0)
        {
            throw new InvalidOperationException("Headers are fixed once the request is sent.");
        }

        _requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _requestHeaders.Add(new(name, value ?? ""));
    }

    /// <summary>The value of a request header set before sending, or null.</summary>
    public string? GetRequestHeader(string name) =>
        _requestHeaders.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The value of an answer header (several values joined by ", "), or null.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the request once; later calls do nothing. Returns the request to yield or await.</summary>
    public WebCall Send()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return this;
        }

        var loop = World.HasCurrent ? World.Current.MainThread : null;
        _ = Task.Run(async () =>
        {
            var outcome = await RunAsync().ConfigureAwait(false);
            if (loop is null)
            {
                Publish(outcome);
            }
            else
            {
                loop.Post(() => Publish(outcome));
            }
        });
        return this;
    }

    /// <summary>Starts the request and returns a task that finishes with its outcome.</summary>
    public Task<WebCall> SendAsync() => Send().Completion;

    /// <summary>Stops a running request; it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }

    /// <summary>
    /// Stops the request if it is running (as <see cref="Abort"/>). A request never sent releases its body and ends at
    /// once as a connection error "Request aborted"; a finished one is left as it is.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            Abort();
            return;
        }
        // Never sent: no request message exists to release the body.
        _content?.Dispose();
        Publish(Outcome.Failed(WebResult.ConnectionError, "Request aborted"));
    }

    private async Task<Outcome> RunAsync()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Outcome.Failed(WebResult.ConnectionError, "Malformed URL");
        }

        using var timeout = Timeout is { } t && t != System.Threading.Timeout.InfiniteTimeSpan
            ? new CancellationTokenSource(t, TimeProvider)
            : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _abort.Token);
        using var message = new HttpRequestMessage(HttpMethod, uri) { Content = _content };
        foreach (var (name, value) in _requestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // Content headers mean nothing without a body.
            if (_content is not null)
            {
                _content.Headers.Remove(name);
                _content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        HttpResponseMessage response;
        try
        {
            response = await WebHttp.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return Outcome.Failed(WebResult.ConnectionError, Describe(e, timeout.IsCancellationRequested));
        }

        using (response)
        {
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers.Concat(response.Content.Headers))
            {
                headers[h.Key] = string.Join(", ", h.Value);
            }

            var code = (int)response.StatusCode;
            var charset = response.Content.Headers.ContentType?.CharSet;
            if (response.Content.Headers.ContentLength is { } announced && announced > MaxResponseBytes)
            {
                return new Outcome(WebResult.DataProcessingError, "Response too large", code, [], headers, charset);
            }

            Interlocked.Exchange(ref _bytesExpected, response.Content.Headers.ContentLength ?? -1);
            byte[] body;
            try
            {
                body = await ReadBodyAsync(response.Content, linked.Token).ConfigureAwait(false);
            }
            catch (InvalidDataException e)
            {
                return new Outcome(WebResult.DataProcessingError, e.Message, code, [], headers, charset);
            }
            catch (OperationCanceledException e)
            {
                return new Outcome(WebResult.ConnectionError, Describe(e, timeout.IsCancellationRequested), code, [], headers, charset);
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                return new Outcome(WebResult.DataProcessingError, "Response body was cut short", code, [], headers, charset);
            }
            if (code >= 400)
            {
                return new Outcome(WebResult.ProtocolError, $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), code, body, headers, charset);
            }

            return new Outcome(WebResult.Success, null, code, body, headers, charset);
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent body, CancellationToken ct)
    {
        var stream = await body.ReadAsStreamAsync(ct).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxResponseBytes)
                {
                    throw new InvalidDataException("Response too large");
                }
#pragma warning disable CA1849 // A memory stream copies into its own array; there is nothing to wait for.
                buffer.Write(chunk, 0, read);
#pragma warning restore CA1849
                Interlocked.Add(ref _bytesRead, read);
            }
            return buffer.ToArray();
        }
    }

    private static string Describe(Exception e, bool timedOut)
    {
        if (timedOut)
        {
            return "Request timeout";
        }

        if (e is OperationCanceledException)
        {
            return "Request aborted";
        }

        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            switch (inner)
            {
                case SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain }:
                    return "Cannot resolve destination host";
                case SocketException:
                    return "Cannot connect to destination host";
                case AuthenticationException:
                    return "Unable to complete SSL connection";
            }
        }
        return e is HttpRequestException { HttpRequestError: var kind } ? kind switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded => "Received an invalid response",
            _ => "Cannot connect to destination host",
        } : "Cannot connect to destination host";
    }

    private void Publish(Outcome outcome)
    {
        _data = outcome.Body;
        _responseHeaders = outcome.Headers;
        ResponseCode = outcome.Code;
        Error = outcome.Error;
        Result = outcome.Result;
        if (outcome.Charset is { Length: > 0 } cs)
        {
            try
            {
                _encoding = Encoding.GetEncoding(cs.Trim('"'));
            }
            catch (ArgumentException)
            {
                _encoding = Encoding.UTF8;
            }
        }
        _abort.Dispose();
        _isDone = true;
        _done.TrySetResult(this);
    }

    private sealed record Outcome(WebResult Result, string? Error, int Code, byte[] Body, Dictionary<string, string> Headers, string? Charset)
    {
        public static Outcome Failed(WebResult result, string error) => new(result, error, 0, [], new(StringComparer.OrdinalIgnoreCase), null);
    }
}
