using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>
/// The prompt that invites the player to complete KYC: shown by the wallet's complete-KYC button and when the player
/// asks to withdraw without approved KYC. Its complete button leads to the KYC panel.
/// </summary>
public sealed class KYCAlert : Behaviour
{
    public const string ObjectName = "Panel-kyc-alert";
    public const string Title = "COMPLETE YOUR KYC";
    public const string Message = "Complete your KYC to withdraw your winnings.";
    public const float OpenTime = 0.5f;

    public Button? close_Btn;
    public Button? complete_Btn;

    /// <summary>What the complete button opens (the web container's "KYC" entry); the lobby sets it.</summary>
    public Action? CompleteKyc;

    /// <summary>Closes the lobby footer's wallet panel when it is open; the lobby sets it.</summary>
    public Action? CloseWallet;

    /// <summary>The prompt under <paramref name="parent"/>, built the first time, opened with its animation.</summary>
    public static KYCAlert Open(RectTransform parent)
    {
        var prompt = parent.GameObject.GetComponentsInChildren<KYCAlert>(includeInactive: true).FirstOrDefault(p => !p.GameObject.IsDestroyed) ?? Build(parent);
        prompt.GameObject.SetActive(true);
        prompt.Transform.SetAsLastSibling();
        return prompt;
    }

    protected override void Awake() => InputLayer.On(GameObject, Close);

    protected override void Start()
    {
        close_Btn?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            Close();
        });
        complete_Btn?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            CompleteKyc?.Invoke();
            CloseWallet?.Invoke();
            Close();
        });
    }

    protected override void OnEnable() => GetComponent<DilogBox>()?.Open_Center(OpenTime);

    /// <summary>Closes the prompt with the centred animation.</summary>
    public void Close()
    {
        if (GetComponent<DilogBox>() is { } dialog && GameObject.ActiveInHierarchy)
        {
            if (!dialog.IsClosing)
            {
                dialog.Close_Center(OpenTime, null);
            }
            return;
        }
        GameObject.SetActive(false);
    }

    private static KYCAlert Build(RectTransform parent)
    {
        var (root, backdrop) = LayoutKit.DimmedRoot(parent, ObjectName, "Background", Palette.Dim);
        var box = LayoutKit.Card(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(620, 420)));
        var b = box.Transform;
        var prompt = root.AddComponent<KYCAlert>();
        var dialog = root.AddComponent<DilogBox>();
        dialog.background = backdrop.AddComponent<CanvasGroup>();
        dialog.box = b;
        LayoutKit.Label(b, "Title", Place.Centre(new Vector2(0, 150), new Vector2(480, 56)), Title, Styles.DialogTitle.Sized(32));
        prompt.close_Btn = LayoutKit.TextButton(b, "close_Btn", Place.Centre(new Vector2(260, 160), new Vector2(56, 56)), "\u00d7", Styles.CancelButton.Captioned(32));
        LayoutKit.Label(b, "TxtMessage", Place.Centre(new Vector2(0, 40), new Vector2(540, 110)), Message, Styles.Body.Sized(30));
        LayoutKit.Label(b, "TxtNote", Place.Centre(new Vector2(0, -45), new Vector2(540, 40)), "Your PAN card and Aadhaar card, front and back.", Styles.Note);
        prompt.complete_Btn = LayoutKit.TextButton(b, "complete_Btn", Place.Centre(new Vector2(0, -135), new Vector2(360, 76)), "COMPLETE KYC",
            Styles.OkButton.Captioned(28));
        return prompt;
    }
}
