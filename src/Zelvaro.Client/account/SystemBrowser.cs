using System.Diagnostics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;

namespace Zelvaro.Client.Account;

/// <summary>
/// Opens a web page in the player's own browser, until the in-app web pages exist. When no browser takes the address,
/// the player is told so and finds the address on the clipboard.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How long a launcher may take to say whether a browser took the page.</summary>
    public static readonly TimeSpan LauncherVerdictTime = TimeSpan.FromSeconds(20);

    /// <summary>What opening a page does; tests put a recorder here.</summary>
    public static Action<string> Opener
    {
        get => ClientSession.Current.BrowserOpener ?? (url => _ = Launch(url, null));
        set => ClientSession.Current.BrowserOpener = value;
    }

    /// <summary>The notice when no browser took the page; the address follows it.</summary>
    public static string UnopenedText(bool copied) => copied
        ? "No web browser could open this page. Its address is copied to the clipboard:\n"
        : "No web browser could open this page. Its address is:\n";

    /// <summary>
    /// Opens <paramref name="url"/> when it is an http(s) address; anything else is refused with a warning. A notice
    /// when no browser opens goes on <paramref name="noticeParent"/> (else the front canvas).
    /// </summary>
    public static void Open(string url, RectTransform? noticeParent = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Not a web address, not opened: " + url);
            return;
        }

        if (ClientSession.Current.BrowserOpener is { } opener)
        {
            opener(uri.AbsoluteUri);
            return;
        }

        _ = Launch(uri.AbsoluteUri, noticeParent);
    }

    /// <summary>
    /// Starts the system's page opener (or <paramref name="program"/>) on <paramref name="url"/>; true when it took the
    /// page. A launcher that cannot start, or says it failed, brings up the notice on the loop thread.
    /// </summary>
    internal static async Task<bool> Launch(string url, RectTransform? noticeParent, string? program = null)
    {
        var world = World.Current;
        Process? process;
        try
        {
            process = Process.Start(StartInfo(url, program));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("No browser could be started for " + url + ": " + e.Message);
            ShowUnopened(url, noticeParent);
            return false;
        }

        if (process is null)
        {
            ShowUnopened(url, noticeParent);
            return false;
        }

        using (process)
        {
            // The launcher hands the page to a browser and ends; its exit code says whether one took it.
            using var timeout = new CancellationTokenSource(LauncherVerdictTime);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            if (process.ExitCode == 0)
            {
                return true;
            }

            Log.Warning("The page opener ended with code " + process.ExitCode + " for " + url);
        }

        world.Post(() => ShowUnopened(url, noticeParent));
        return false;
    }

    /// <summary>Copies the address to the clipboard and says so in an alert the player closes.</summary>
    public static void ShowUnopened(string url, RectTransform? noticeParent)
    {
        var copied = false;
        try
        {
            Device.Clipboard.SetText(url);
            copied = true;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("No clipboard for the page address: " + e.Message);
        }

        var parent = noticeParent is { IsAlive: true } ? noticeParent : FrontCanvas();
        if (parent is null)
        {
            return;
        }

        var alert = ZvCommon_Screen_Functions.CreateAlert(parent);
        alert.Show(UnopenedText(copied) + url, () => alert.Hide(true));
    }

    // The canvas drawn last is the one in front of the player.
    private static RectTransform? FrontCanvas() => GameObject.FindObjectsOfType<Canvas>()
        .Where(c => c.GameObject.ActiveInHierarchy)
        .Select(c => c.Transform)
        .LastOrDefault();

    private static ProcessStartInfo StartInfo(string url, string? program)
    {
        // The address travels as one argument, never through a shell.
        var start = program is not null ? new ProcessStartInfo(program) { ArgumentList = { url } }
            : OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { url } }
            : new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
        start.UseShellExecute = false;
        return start;
    }
}
