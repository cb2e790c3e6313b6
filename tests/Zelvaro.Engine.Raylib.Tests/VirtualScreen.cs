using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Raylib.Tests;

/// <summary>
/// Gives the window tests a display: the one in DISPLAY when it is set, else a virtual screen of our own when Xvfb is
/// installed, ended with the test process.
/// </summary>
internal static class VirtualScreen
{
    private static Process? _server;

    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        _server = StartServer(out var display);
        if (_server is not null)
        {
            SetDisplay(display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(_server);
        }
    }

    /// <summary>
    /// Starts an Xvfb of its own (null when Xvfb is not installed or did not start) and gives its display name. Like
    /// Xvfb's default, it resets whenever its last client leaves.
    /// </summary>
    public static Process? StartServer(out string display)
    {
        display = "";
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return null;
        }

        // Xvfb picks a free display itself and writes its number once it accepts clients.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start);
        if (server is null)
        {
            return null;
        }

        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (!int.TryParse(line, out var number))
        {
            Stop(server);
            return null;
        }

        display = ":" + number;
        return server;
    }

    /// <summary>Points this process, the window library's C environment included, at another display.</summary>
    public static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // The window library reads the C environment, which the managed copy does not reach.
        _ = SetNativeVariable(CString("DISPLAY"), CString(display), 1);
    }

    public static void Stop(Process server)
    {
        try
        {
            server.Kill();
            server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeVariable(byte[] name, byte[] value, int overwrite);

    private static byte[] CString(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
