using Microsoft.Extensions.Logging;

namespace Zelvaro.Server.Web;

/// <summary>Hands the web host's log lines to the server's own logger factory.</summary>
public sealed class ForwardingLoggerProvider : ILoggerProvider
{
    private readonly ILoggerFactory _target;

    public ForwardingLoggerProvider(ILoggerFactory target) => this._target = target;

    public ILogger CreateLogger(string categoryName) => _target.CreateLogger(categoryName);

    public void Dispose()
    {
    }
}
