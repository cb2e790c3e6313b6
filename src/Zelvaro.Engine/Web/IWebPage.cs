namespace Zelvaro.Engine.Web;

/// <summary>
/// One in-app web page over an area of the screen. Events arrive on the loop thread of the world that opened it.
/// </summary>
public interface IWebPage : IDisposable
{
    /// <summary>A page finished loading (its address).</summary>
    event Action<string>? PageFinished;

    /// <summary>A page failed to load (its address, the reason).</summary>
    event Action<string, string>? LoadFailed;

    /// <summary>The page sent a message through the message scheme (the whole address it navigated to).</summary>
    event Action<string>? MessageReceived;

    /// <summary>The web view could not start at all (why, in words); nothing was shown.</summary>
    event Action<string>? Unavailable;

    /// <summary>The web view went away after it had started (the page closed itself, or its process died).</summary>
    event Action<string>? Ended;

    /// <summary>True once the web view has started and until it ends.</summary>
    bool IsRunning { get; }

    /// <summary>Loads <paramref name="url"/> in the page.</summary>
    void Load(string url);

    /// <summary>Puts the page over <paramref name="area"/>, in screen pixels.</summary>
    void Place(ScreenArea area);

    /// <summary>Shows the page over its area.</summary>
    void Show();

    /// <summary>Hides the page; it stays loaded.</summary>
    void Hide();

    /// <summary>Runs <paramref name="script"/> in the page; the value as text, or an exception with the page's error.</summary>
    Task<string> RunScriptAsync(string script);

    /// <summary>Clears the page's cookies and cache and ends the web view.</summary>
    void Close();
}

/// <summary>Makes web pages; a world holds one as a service when the platform has a web view.</summary>
public interface IWebPageFactory
{
    /// <summary>Opens a new page; whether its web view starts is told by its events.</summary>
    IWebPage Open();
}

/// <summary>An area of the screen in pixels, y down from the screen's top left.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>Where canvas areas lie on the screen; the window host installs one in its world.</summary>
public interface IWindowGeometry
{
    /// <summary>The screen area that shows <paramref name="canvasArea"/> (canvas units, y up) now.</summary>
    ScreenArea ToScreen(Rect canvasArea);
}

/// <summary>The script ran but threw, or the page went away first.</summary>
public sealed class WebPageScriptException(string message) : Exception(message);
