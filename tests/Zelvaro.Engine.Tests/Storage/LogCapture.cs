namespace Zelvaro.Engine.Tests.Storage;

/// <summary>A world of its own whose log lines are collected while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly World _world = new();

    public LogCapture() => Log.Sink = (level, text) => Lines.Add((level, text));

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Dispose() => _world.Dispose();
}
