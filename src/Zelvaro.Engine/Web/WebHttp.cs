namespace Zelvaro.Engine.Web;

/// <summary>The one HTTP client every web request goes through; no cookies, time-outs are per request.</summary>
internal static class WebHttp
{
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = true,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
