using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Client.Tests.Common;

/// <summary>A headless world over a fresh data folder with real preference files; everything it set ends with the world.</summary>
internal sealed class CommonFixture : IDisposable
{
    public CommonFixture(DateTimeOffset? start = null, Orientation orientation = Orientation.Portrait)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "zelvaro-client-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        // The folder and the log sink are the world's, so they are set once it exists.
        Host = new HeadlessHost(orientation, start);
        DataFolder.Use(DataPath);
        Log.Sink = (level, text) => Lines.Add((level, text));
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
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
