namespace Zelvaro.Engine;

/// <summary>Where one world's log lines go and which once-only warnings it has already written.</summary>
internal sealed class LogSettings
{
    private readonly HashSet<string> _onceKeys = [];
    private readonly Lock _gate = new();

    /// <summary>The world's own sink; null writes to the process sink.</summary>
    public Action<LogLevel, string>? Sink { get; set; }

    /// <summary>The world's own debug switch; null follows the process switch.</summary>
    public bool? DebugEnabled { get; set; }

    public bool FirstTime(string key)
    {
        lock (_gate)
        {
            return _onceKeys.Add(key);
        }
    }

    public void ForgetOnce()
    {
        lock (_gate)
        {
            _onceKeys.Clear();
        }
    }
}
