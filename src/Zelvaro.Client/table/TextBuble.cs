using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The chat bubble of a seat.</summary>
public sealed class TextBuble : BaseGame
{
    public const float ShowSeconds = 3f;

    public Text? TxtMsg;

    /// <summary>Shows <paramref name="message"/> over the seat for a few seconds.</summary>
    public void ShowMessage(string message)
    {
        if (TxtMsg is not null)
        {
            TxtMsg.Value = message;
        }

        Show();
        CancelInvoke(nameof(HideBubble));
        Invoke(nameof(HideBubble), ShowSeconds);
    }

    private void HideBubble() => Hide(false);
}
