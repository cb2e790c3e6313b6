namespace Zelvaro.Engine.Tests.Storage;

/// <summary>Collects log lines while alive, then restores the previous sink.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previous;

    public LogCapture()
    {
        previous = Log.Sink;
        Log.ResetOnce();
        Log.Sink = (level, text) => Lines.Add((level, text));
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Dispose() => Log.Sink = previous;
}
