using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Cards;

/// <summary>
/// What the hand needs of the table screen: its hand, the own seat's score label, the info message, the request
/// sender and the card-tap callbacks that refresh the action buttons. The table screen implements it; so does the gallery.
/// </summary>
public interface IHandTable
{
    /// <summary>The hand of the table's card flow, or null when it is not built (yet).</summary>
    UserCardsContainer? HandContainer { get; }

    /// <summary>Writes the hand total into the own seat's score label; nothing when the seat is not there.</summary>
    void ShowSelfScore(string score);

    void ShowInfoMessage(string message);

    void HideInfoMessage();

    /// <summary>Sends a table event with its parameters (the table wraps it in its table event request).</summary>
    void SendServerRequest(string eventType, ParamObject parameters);

    void BtnCardClickCallback();

    void BtnCardUpClickCallback();
}
