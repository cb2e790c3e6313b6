using Zelvaro.Engine;

namespace Zelvaro.Client;

/// <summary>
/// One client's messages from the local server: the last one-time password and the screens listening for notices.
/// Codes arrive on the server's threads; each listener hears on the loop thread of the world it subscribed from.
/// </summary>
public sealed class SessionInbox
{
    private readonly Lock _gate = new();
    private readonly List<(World World, Action<string> Handler)> _listeners = [];
    private string? _lastCode;

    /// <summary>The last code delivered, for the login screen to offer.</summary>
    public string? LastCode
    {
        get
        {
            lock (_gate)
            {
                return _lastCode;
            }
        }
    }

    /// <summary>Adds a listener that hears on the loop thread of the current world.</summary>
    public void Subscribe(Action<string> handler)
    {
        var world = World.Current;
        lock (_gate)
        {
            _listeners.Add((world, handler));
        }
    }

    /// <summary>Removes every subscription of the listener.</summary>
    public void Unsubscribe(Action<string> handler)
    {
        lock (_gate)
        {
            _listeners.RemoveAll(l => l.Handler == handler);
        }
    }

    /// <summary>Delivers a code from any thread.</summary>
    public void Deliver(string code)
    {
        lock (_gate)
        {
            _lastCode = code;
        }

        Notify($"Zelvaro: {code} is your one-time password.");
    }

    /// <summary>Shows a notice on the listeners' loop threads, from any thread.</summary>
    public void Notify(string text)
    {
        (World World, Action<string> Handler)[] now;
        lock (_gate)
        {
            now = [.. _listeners];
        }

        foreach (var (world, handler) in now)
        {
            world.Post(() => handler(text));
        }
    }
}
