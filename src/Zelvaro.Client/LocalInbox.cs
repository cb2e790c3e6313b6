using Zelvaro.Engine;

namespace Zelvaro.Client;

/// <summary>
/// The local server's stand-in for text messages: a one-time password it sends reaches the player here as an on-screen
/// message, never a log line.
/// </summary>
public static class LocalInbox
{
    private static readonly Lock Gate = new();
    private static readonly List<(World World, Action<string> Handler)> Listeners = [];
    private static string? lastCode;

    /// <summary>Raised on the loop thread of the world that subscribed, with the notice text, when a message arrives.</summary>
    public static event Action<string>? MessageArrived
    {
        add
        {
            if (value is null) return;
            // Messages come from the server's threads, where no world is current: each listener keeps its own.
            lock (Gate) Listeners.Add((World.Current, value));
        }
        remove
        {
            lock (Gate) Listeners.RemoveAll(l => l.Handler == value);
        }
    }

    /// <summary>The last code delivered, for the login screen to offer.</summary>
    public static string? LastCode
    {
        get
        {
            lock (Gate) return lastCode;
        }
    }

    /// <summary>Delivers a code from any thread.</summary>
    public static void Deliver(string code)
    {
        lock (Gate) lastCode = code;
        Notify($"Zelvaro: {code} is your one-time password.");
    }

    /// <summary>Shows a notice on the loop thread.</summary>
    public static void ShowNotice(string text) => Notify(text);

    private static void Notify(string text)
    {
        (World World, Action<string> Handler)[] listeners;
        lock (Gate) listeners = [.. Listeners];
        foreach (var (world, handler) in listeners) world.Post(() => handler(text));
    }
}
