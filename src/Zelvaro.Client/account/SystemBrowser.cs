using System.Diagnostics;
using Zelvaro.Engine;

namespace Zelvaro.Client.Account;

/// <summary>Opens a web page in the player's own browser, until the in-app web pages exist.</summary>
public static class SystemBrowser
{
    /// <summary>What opening a page does; tests put a recorder here.</summary>
    public static Action<string> Opener
    {
        get => ClientSession.Current.BrowserOpener ?? Launch;
        set => ClientSession.Current.BrowserOpener = value;
    }

    /// <summary>Opens <paramref name="url"/> when it is an http(s) address; anything else is refused with a warning.</summary>
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Not a web address, not opened: " + url);
            return;
        }
        Opener(uri.AbsoluteUri);
    }

    private static void Launch(string url)
    {
        // The address travels as one argument, never through a shell.
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { url } }
            : new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
        start.UseShellExecute = false;
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("No browser could be started for " + url + ": " + e.Message);
        }
    }
}
