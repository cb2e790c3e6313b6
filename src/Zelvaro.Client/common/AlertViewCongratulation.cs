using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>A congratulation dialog: a message and one OK button that plays the click, closes and destroys the dialog and runs its action.</summary>
public sealed class AlertViewCongratulation : Behaviour
{
    public Text? TxtMessage;
    public Button? BtnOk;
    public Action? BtnOkCallback;

    public void Show(string message, Action? okCallback)
    {
        if (TxtMessage is not null)
        {
            TxtMessage.Value = message ?? string.Empty;
        }

        BtnOkCallback = okCallback;
        GameObject.SetActive(true);
    }

    protected override void Awake() => BtnOk?.OnClick.AddListener(() =>
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        ZvCommon_Screen_Functions.Hide(GameObject, true);
        BtnOkCallback?.Invoke();
    });
}
