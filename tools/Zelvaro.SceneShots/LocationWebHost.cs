using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvaro.SceneShots;

/// <summary>
/// The operator's web host on loopback: it allows play at every location and answers any other path "404", so no
/// request leaves the machine and none waits on a time-out.
/// </summary>
internal sealed class LocationWebHost : IDisposable
{
    private const string LocationPath = "/api/Check_user_loaction";
    private const string Allowed = """{"status":"valid","title":"Location","message":"Games are allowed at your location.","data":true}""";

    private readonly HttpListener _listener = new();

    public LocationWebHost()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public void Dispose() => _listener.Close();

    private async Task ServeAsync()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var found = context.Request.Url?.AbsolutePath == LocationPath;
            var body = Encoding.UTF8.GetBytes(found ? Allowed : "");
            context.Response.StatusCode = found ? 200 : 404;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = body.Length;
            try
            {
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away; nothing waits for this answer.
            }
        }
    }
}
