using Zelvaro.Engine;

namespace Zelvaro.Client;

/// <summary>
/// The local server's stand-in for text messages: a one-time password it sends reaches the player here as an on-screen
/// message, never a log line.
/// </summary>
public static class LocalInbox
{
    private static readonly Lock Gate = new();
    private static string? lastCode;

    /// <summary>Raised on the loop thread with the notice text when a message arrives.</summary>
    public static event Action<string>? MessageArrived;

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
        if (World.HasCurrent) World.Current.Post(() => MessageArrived?.Invoke($"Zelvaro: {code} is your one-time password."));
    }

    /// <summary>Shows a notice on the loop thread.</summary>
    public static void ShowNotice(string text)
    {
        if (World.HasCurrent) World.Current.Post(() => MessageArrived?.Invoke(text));
    }
}
