using Zelvaro.Engine;

namespace Zelvaro.Client;

/// <summary>
/// The local server's stand-in for text messages: a one-time password it sends reaches the player here as an on-screen
/// message, never a log line. Each world has its own inbox (<see cref="ClientSession.Inbox"/>); these name the current one's.
/// </summary>
public static class LocalInbox
{
    /// <summary>Raised on the loop thread of the world that subscribed, with the notice text, when a message arrives.</summary>
    public static event Action<string>? MessageArrived
    {
        add
        {
            if (value is not null)
            {
                ClientSession.Current.Inbox.Subscribe(value);
            }
        }
        remove
        {
            if (value is not null)
            {
                ClientSession.Current.Inbox.Unsubscribe(value);
            }
        }
    }

    /// <summary>The last code delivered, for the login screen to offer.</summary>
    public static string? LastCode => ClientSession.Current.Inbox.LastCode;

    /// <summary>Delivers a code to the current world's inbox; the server's threads deliver to a captured <see cref="SessionInbox"/>.</summary>
    public static void Deliver(string code) => ClientSession.Current.Inbox.Deliver(code);

    /// <summary>Shows a notice on the loop thread; without a world nobody could see it.</summary>
    public static void ShowNotice(string text) => World.CurrentOrNull?.Service<ClientSession>().Inbox.Notify(text);
}
