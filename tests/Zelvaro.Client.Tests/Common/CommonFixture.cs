using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Client.Tests.Common;

/// <summary>A headless world over a fresh data folder with real preference files, reset when disposed.</summary>
internal sealed class CommonFixture : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;

    public CommonFixture(DateTimeOffset? start = null, Orientation orientation = Orientation.Portrait)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "zelvaro-client-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        DataFolder.Use(DataPath);
        previousSink = Log.Sink;
        Log.Sink = (level, text) => Lines.Add((level, text));
        Host = new HeadlessHost(orientation, start);
        ZvPrefs.MarkSecrets();
        Prefs.Open(DataPath);
    }

    public string DataPath { get; }

    public HeadlessHost Host { get; }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>Every byte the data folder holds, file by file.</summary>
    public IEnumerable<(string File, byte[] Bytes)> FilesOnDisk() =>
        Directory.GetFiles(DataPath, "*", SearchOption.AllDirectories).Select(f => (f, File.ReadAllBytes(f)));

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Uninstall();
        Engine.Device.Device.Reset();
        DataFolder.Use(null);
        Log.Sink = previousSink;
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
