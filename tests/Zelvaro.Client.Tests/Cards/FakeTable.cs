/*
 * Stands in for the table so that a hand can be tested alone: calls made through IHandTable are
 * stored for later checks and go no further. Score and Info keep the latest value, while InfoLog
 * and Sent grow in call order.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Cards;

/// <summary>The table as the hand sees it: records the score, the info message and every request.</summary>
internal sealed class FakeTable : IHandTable
{
    public UserCardsContainer? HandContainer { get; set; }
    /// <summary>
    /// Null until the first write, which lets a test tell a total not yet written from one of "0".
    /// </summary>
    public string? Score { get; private set; }
    public string? Info { get; private set; }
    public List<string> InfoLog { get; } = [];
    public List<(string EventType, ParamObject Parameters)> Sent { get; } = [];
    public int SelectTaps { get; private set; }
    public int DeselectTaps { get; private set; }

    public void ShowSelfScore(string score) => Score = score;

    public void ShowInfoMessage(string message)
    {
        Info = message;
        InfoLog.Add(message);
    }

    public void HideInfoMessage() => Info = null;

    public void SendServerRequest(string eventType, ParamObject parameters) => Sent.Add((eventType, parameters));

    public void BtnCardClickCallback() => SelectTaps++;

    public void BtnCardUpClickCallback() => DeselectTaps++;
}
