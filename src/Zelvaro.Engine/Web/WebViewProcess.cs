/*
 * Runs a web page in a separate helper process and talks to it in lines of text. Opening a page
 * starts the helper; page calls become command lines on its stdin, while a background loop parses
 * its stdout lines into events. Those events go through one reporting step, which posts them to
 * the captured world or, without one, runs them under the lock. Script calls are matched to their
 * answers by id. The first end report, from an event, a failed start or the end of stdout, closes
 * the page state and fails scripts still waiting.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Zelvaro.Engine.Web;

/// <summary>Starts the web view helper program for each page.</summary>
public sealed class WebViewProcessFactory(string helperPath) : IWebPageFactory
{
    /// <summary>The helper's file name beside the program, without extension.</summary>
    public const string HelperName = "Zelvaro.WebView";

    /// <summary>The helper beside the running program.</summary>
    public static WebViewProcessFactory BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, HelperName));

    /// <inheritdoc/>
    public IWebPage Open() => new WebViewProcess(helperPath);
}

/// <summary>
/// One page in the web view helper process, driven over its stdin/stdout (<see cref="WebViewWire"/>). Events are posted
/// to the loop thread of the world current when the page opened; a helper that dies, or never starts, says so once.
/// </summary>
public sealed class WebViewProcess : IWebPage
{
    private readonly World? _world;
    private readonly Process? _process;
    /// <summary>
    /// Guards the script table and its counter, keeps command lines whole, and stands in for the
    /// loop thread when there is no world.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly Dictionary<int, TaskCompletionSource<string>> _scripts = [];
    private int _nextScript;
    /// <summary>
    /// Set only inside reported actions; at the end it decides between an ended page and one that
    /// was never available.
    /// </summary>
    private bool _ready;
    private bool _over;
    private ScreenArea? _placed;

    /// <summary>Starts the helper at <paramref name="helperPath"/> (without extension; a .dll runs through dotnet).</summary>
    public WebViewProcess(string helperPath)
        : this(helperPath, null)
    {
    }

    /// <summary>As above, with environment variables changed for the helper (a test takes its display away).</summary>
    internal WebViewProcess(string helperPath, IReadOnlyDictionary<string, string?>? environment)
    {
        // Captured before anything can fail, because the failure paths below already report
        // through it.
        _world = World.CurrentOrNull;
        var start = StartInfo(helperPath);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (start is not null)
            {
                start.Environment[key] = value;
            }
        }

        if (start is null)
        {
            Report(() => Over(WebViewWire.Unavailable, "the web view helper is not installed"));
            return;
        }
        try
        {
            _process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Report(() => Over(WebViewWire.Unavailable, "the web view helper could not start (" + e.Message + ")"));
            return;
        }
        if (_process is null)
        {
            Report(() => Over(WebViewWire.Unavailable, "the web view helper could not start"));
            return;
        }
        // Reading stderr keeps the helper from blocking on a full pipe, even when debug logging is
        // off. The handler gets null data when the stream ends, hence the check.
        _process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data) && Log.DebugEnabled)
            {
                Log.Debug("webview: " + e.Data);
            }
        };
        _process.BeginErrorReadLine();
        _ = ReadEventsAsync(_process);
    }

    /// <inheritdoc/>
    public event Action<string>? PageFinished;

    /// <inheritdoc/>
    public event Action<string, string>? LoadFailed;

    /// <inheritdoc/>
    public event Action<string>? MessageReceived;

    /// <inheritdoc/>
    public event Action<string>? Unavailable;

    /// <inheritdoc/>
    public event Action<string>? Ended;

    /// <inheritdoc/>
    public bool IsRunning => _ready && !_over;

    /// <inheritdoc/>
    public void Load(string url) => Send(WebViewWire.Command(WebViewWire.Load, ("url", url)));

    /// <inheritdoc/>
    public void Place(ScreenArea area)
    {
        if (_placed == area)
        {
            return;
        }

        // Remembered so that a layout repeating the same area every frame writes one command, not
        // one per frame.
        _placed = area;
        Send(WebViewWire.Command(WebViewWire.Place, ("x", area.X), ("y", area.Y), ("w", area.Width), ("h", area.Height)));
    }

    /// <inheritdoc/>
    public void Show() => Send(WebViewWire.Command(WebViewWire.Show));

    /// <inheritdoc/>
    public void Hide() => Send(WebViewWire.Command(WebViewWire.Hide));

    /// <inheritdoc/>
    public Task<string> RunScriptAsync(string script)
    {
        // Continuations run asynchronously so that awaiting code does not run inside the
        // completing call, which may hold the lock.
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        int id;
        lock (_gate)
        {
            // Checked under the lock together with the insert: a script is either refused here or
            // is in the table when the end drains it.
            if (_over)
            {
                done.SetException(new WebPageScriptException("the page is closed"));
                return done.Task;
            }
            // Ids start at 1. The entry is stored before the command goes out, so even an
            // immediate answer finds it.
            id = ++_nextScript;
            _scripts[id] = done;
        }
        Send(WebViewWire.Command(WebViewWire.Run, ("id", id), ("script", script)));
        return done.Task;
    }

    /// <inheritdoc/>
    public void Close()
    {
        // The command goes first, since nothing can be written once stdin is closed. Neither step
        // marks the page as over; that follows from the helper's own events or the end of its
        // output.
        Send(WebViewWire.Command(WebViewWire.Close));
        try
        {
            _process?.StandardInput.Close();
        }
        catch (IOException)
        {
            // Already gone.
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Close();
        // Releases the process handle only; it does not kill the helper.
        _process?.Dispose();
    }

    private static ProcessStartInfo? StartInfo(string helperPath)
    {
        ProcessStartInfo start;
        // The suffix is appended rather than swapped in, since a name like "Zelvaro.WebView"
        // already contains a dot. On Windows it gives "Zelvaro.WebView.exe", elsewhere the bare
        // name, and "Zelvaro.WebView.dll" is the fallback.
        var exe = OperatingSystem.IsWindows() ? helperPath + ".exe" : helperPath;
        if (File.Exists(exe))
        {
            start = new ProcessStartInfo(exe);
        }
        else if (File.Exists(helperPath + ".dll"))
        {
            start = new ProcessStartInfo("dotnet") { ArgumentList = { helperPath + ".dll" } };
        }
        else
        {
            return null;
        }
        // Redirected streams and changed environment variables both require starting without the
        // shell.
        start.UseShellExecute = false;
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.StandardOutputEncoding = System.Text.Encoding.UTF8;
        return start;
    }

    private void Send(string line)
    {
        if (_process is null || _over)
        {
            return;
        }

        try
        {
            // Write and flush stay under one lock so that commands from different threads cannot
            // mix within a line, and each leaves at once.
            lock (_gate)
            {
                _process.StandardInput.WriteLine(line);
                _process.StandardInput.Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The helper is gone; its reader reports the end.
        }
    }

    private async Task ReadEventsAsync(Process process)
    {
        try
        {
            string? line;
            // A null line means the helper closed its stdout, normally because it exited.
            while ((line = await process.StandardOutput.ReadLineAsync().ConfigureAwait(false)) is not null)
            {
                if (WebViewWire.Parse(line) is { } ev)
                {
                    Report(() => Dispatch(ev));
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Reported below as the helper's end.
        }
        // The ready flag is read when the action runs, not when it is queued, so a ready event
        // still waiting ahead of it counts.
        Report(() => Over(_ready ? WebViewWire.Ended : WebViewWire.Unavailable, _ready ? "the web view closed" : "the web view helper ended before it started"));
    }

    private void Dispatch(JsonObject ev)
    {
        switch (WebViewWire.Text(ev, "ev"))
        {
            case WebViewWire.Ready:
                _ready = true;
                break;
            case WebViewWire.Unavailable:
                Over(WebViewWire.Unavailable, WebViewWire.Text(ev, "text"));
                break;
            case WebViewWire.Finished:
                PageFinished?.Invoke(WebViewWire.Text(ev, "url"));
                break;
            case WebViewWire.Failed:
                LoadFailed?.Invoke(WebViewWire.Text(ev, "url"), WebViewWire.Text(ev, "text"));
                break;
            case WebViewWire.Message:
                MessageReceived?.Invoke(WebViewWire.Text(ev, "text"));
                break;
            case WebViewWire.Result:
                CompleteScript(ev);
                break;
            case WebViewWire.Ended:
            case WebViewWire.Closed:
                Over(WebViewWire.Ended, WebViewWire.Text(ev, "text"));
                break;
            default:
                Log.Debug("webview: unknown event ignored");
                break;
        }
    }

    private void CompleteScript(JsonObject ev)
    {
        TaskCompletionSource<string>? done;
        lock (_gate)
        {
            // Removing the entry lets an id be answered once: a second result for id 1, or one
            // arriving after the end, finds nothing and is dropped.
            _scripts.Remove(WebViewWire.Int(ev, "id"), out done);
        }
        if (done is null)
        {
            return;
        }

        // The presence of the member decides, so an empty error text still fails the script.
        if (WebViewWire.Has(ev, "error"))
        {
            done.TrySetException(new WebPageScriptException(WebViewWire.Text(ev, "error")));
        }
        else
        {
            done.TrySetResult(WebViewWire.Text(ev, "value"));
        }
    }

    private void Over(string how, string reason)
    {
        // The end can be reported twice, for example by a closed event and then by the end of
        // stdout; only the first raises an event.
        if (_over)
        {
            return;
        }

        // Set before the table is drained, so a script call that takes the lock afterwards is
        // refused instead of waiting forever.
        _over = true;
        List<TaskCompletionSource<string>> pending;
        lock (_gate)
        {
            pending = [.. _scripts.Values];
            _scripts.Clear();
        }
        foreach (var script in pending)
        {
            script.TrySetException(new WebPageScriptException("the page closed before the script answered"));
        }
        if (how == WebViewWire.Unavailable)
        {
            Unavailable?.Invoke(reason);
        }
        else
        {
            Ended?.Invoke(reason);
        }
    }

    private void Report(Action action)
    {
        if (_world is { } world)
        {
            world.Post(action);
        }
        else
        {
            // With no loop thread, the lock runs actions one at a time. It is re-entrant, so an
            // action may take it again to send a command or finish a script.
            lock (_gate)
            {
                action();
            }
        }
    }
}
