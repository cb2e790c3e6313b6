using System.Numerics;
using System.Runtime.CompilerServices;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>The modal alert: a message, a header, and OK / Cancel / close buttons with their actions.</summary>
public sealed class AlertView : Behaviour
{
    public const float AnimationTime = 0.5f;

    public Text? TxtMessage;
    public Text? tvHeader;
    public Button? BtnOk;
    public Button? BtnOk2;
    public Button? BtnCancel;
    public Button? BtnClose;
    public Button? btnTimer;
    public Action? BtnOkCallback;
    public Action? BtnOk2Callback;
    public Action? BtnCancelCallback;

    // Every alert made, held weakly: a screen finds its own alerts without walking its whole tree.
    private static readonly ConditionalWeakTable<AlertView, object?> Made = new();

    private float? _okBesideCancelX;

    public AlertView() => Made.Add(this, null);

    /// <summary>The live alerts anywhere under <paramref name="root"/> (shown or hidden), as a list to change freely.</summary>
    public static List<AlertView> Under(GameObject root)
    {
        var found = new List<AlertView>();
        foreach (var (alert, _) in Made)
        {
            if (alert.IsAlive && alert.Transform.IsChildOf(root.Transform))
            {
                found.Add(alert);
            }
        }

        return found;
    }

    /// <summary>The dialog animator on the alert's root.</summary>
    public DilogBox? Dialog => GetComponent<DilogBox>();

    /// <summary>A message with OK.</summary>
    public void Show(string pMessage, Action? pOkCallback)
    {
        SetMessage(pMessage);
        BtnOkCallback = pOkCallback;
        ShowButtons(cancel: false);
        Open();
    }

    /// <summary>A message with OK and Cancel.</summary>
    public void Show(string pMessage, Action? pOkCallback, Action? pCancelCallback)
    {
        SetMessage(pMessage);
        BtnOkCallback = pOkCallback;
        BtnCancelCallback = pCancelCallback;
        ShowButtons(cancel: true);
        Open();
    }

    /// <summary>A message with OK titled <paramref name="pOkBtnTitle"/>.</summary>
    public void Show(string pOkBtnTitle, string pMessage, Action? pOkCallback)
    {
        SetMessage(pMessage);
        SetLabel(BtnOk, pOkBtnTitle);
        BtnOkCallback = pOkCallback;
        ShowButtons(cancel: false);
        Open();
    }

    /// <summary>A message under a header, with OK only.</summary>
    public void Show(Action? action, string title, string message)
    {
        SetMessage(message);
        if (tvHeader is not null)
        {
            tvHeader.Value = title;
        }

        BtnOkCallback = action;
        ShowButtons(cancel: false);
        SetShown(BtnClose, false);
        SetShown(btnTimer, false);
        Open();
    }

    /// <summary>A message with OK and Cancel under the given titles.</summary>
    public void Show(string pOkBtnTitle, string pCancelBtnTitle, string pMessage, Action? pOkCallback, Action? pCancelCallback)
    {
        SetMessage(pMessage);
        SetLabel(BtnOk, pOkBtnTitle);
        SetLabel(BtnCancel, pCancelBtnTitle);
        BtnOkCallback = pOkCallback;
        BtnCancelCallback = pCancelCallback;
        ShowButtons(cancel: true);
        Open();
    }

    /// <summary>Closes with the centre animation and leaves the alert inactive.</summary>
    public void Hide() => Hide(false);

    /// <summary>Closes with the centre animation; destroys the alert at the end when <paramref name="isDistroy"/> is set.</summary>
    public void Hide(bool isDistroy)
    {
        if (!GameObject.IsAlive)
        {
            return;
        }

        var dialog = Dialog;
        if (dialog is null || !GameObject.ActiveInHierarchy)
        {
            if (isDistroy)
            {
                GameObject.Destroy(GameObject);
            }
            else
            {
                GameObject.SetActive(false);
            }

            return;
        }
        dialog.isDestory = isDistroy;
        dialog.Close_Center(AnimationTime, null);
    }

    /// <summary>The back key: Cancel when it is shown, else the close button; an alert with only OK stays until answered.</summary>
    public void Back()
    {
        if (Dialog is { IsClosing: true })
        {
            return;
        }

        if (BtnCancel is { GameObject.ActiveSelf: true } cancel)
        {
            cancel.OnClick.Invoke();
        }
        else if (BtnClose is { GameObject.ActiveSelf: true } close)
        {
            close.OnClick.Invoke();
        }
    }

    protected override void Awake() => InputLayer.On(GameObject, Back);

    protected override void Start()
    {
        SetShown(BtnClose, false);
        BtnOk?.OnClick.AddListener(() => Pressed(() => Hide(), BtnOkCallback));
        BtnCancel?.OnClick.AddListener(() => Pressed(() => Hide(), BtnCancelCallback));
        BtnClose?.OnClick.AddListener(() => Pressed(() => Hide(), null));
        BtnOk2?.OnClick.AddListener(() => Pressed(() => Hide(true), BtnOk2Callback));
    }

    protected override void OnEnable() => Dialog?.Open_Center(AnimationTime);

    private static void Pressed(Action close, Action? action)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        close();
        action?.Invoke();
    }

    // Showing again while a close runs keeps the alert open with the new content instead of letting the close hide it.
    private void Open()
    {
        var dialog = Dialog;
        if (dialog is { IsClosing: true } && GameObject.ActiveSelf)
        {
            dialog.CancelClose();
            dialog.isDestory = false;
            dialog.Open_Center(AnimationTime);
            return;
        }
        GameObject.SetActive(true);
    }

    private void SetMessage(string message)
    {
        if (TxtMessage is not null)
        {
            TxtMessage.Value = message ?? string.Empty;
        }
    }

    private void ShowButtons(bool cancel)
    {
        // OK sits beside Cancel when both show, in the middle when alone.
        if (BtnOk is { IsAlive: true } ok)
        {
            _okBesideCancelX ??= ok.Transform.AnchoredPosition.X;
            ok.Transform.AnchoredPosition = new Vector2(cancel ? _okBesideCancelX.Value : 0f, ok.Transform.AnchoredPosition.Y);
        }
        SetShown(BtnOk, true);
        SetShown(BtnOk2, false);
        SetShown(BtnCancel, cancel);
        SetShown(btnTimer, false);
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }

    private static void SetLabel(Button? button, string title)
    {
        var label = button is { IsAlive: true } ? button.GetComponentInChildren<Text>(includeInactive: true) : null;
        if (label is not null)
        {
            label.Value = title ?? string.Empty;
        }
    }
}
