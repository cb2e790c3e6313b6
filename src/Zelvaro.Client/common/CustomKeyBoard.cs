/*
 * Collects key presses in a private string and shows it in a preview, leaving the target field
 * alone until Done. Awake wires the buttons once, and OnEnable starts each showing with an empty
 * string. Edits go through SetTyped, which keeps the string and the preview equal. Whoever shows
 * the keyboard sets InputFieldObj and FinishedCallback before a closing button is pressed.
 */
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>The on-screen keyboard: letter keys, space, backspace and caps type into a preview, Done copies it into the field.</summary>
public sealed class CustomKeyBoard : ZvBaseScreen
{
    public Action<InputField?>? FinishedCallback;
    public InputField? InputFieldObj;
    public Button? BtnText;
    public Button? BtnBackSpace;
    public Button? BtnSpace;
    public Button? BtnCaps;
    public Button? BtnCancel;
    public Button? BtnDone;
    public List<Button> BtnList = [];
    public bool isCapsOn;

    private string _typed = string.Empty;

    /// <summary>What has been typed since the keyboard opened.</summary>
    public string TypedText => _typed;

    protected override void Awake()
    {
        foreach (var key in BtnList)
        {
            var k = key;
            // The caption is read at the moment of the press, so the key types the case it
            // currently shows.
            k.OnClick.AddListener(() => Type(Label(k)));
        }
        BtnSpace?.OnClick.AddListener(() => Type(" "));
        BtnBackSpace?.OnClick.AddListener(() =>
        {
            if (_typed.Length > 0)
            {
                SetTyped(_typed[..^1]);
            }
        });
        BtnCaps?.OnClick.AddListener(() =>
        {
            // Only the key captions change case; text already typed stays as it is.
            isCapsOn = !isCapsOn;
            Recase();
        });
        BtnCancel?.OnClick.AddListener(() =>
        {
            // Cancel leaves the field's text alone but still invokes the callback, with the same
            // argument as Done.
            Hide(false);
            FinishedCallback?.Invoke(InputFieldObj);
        });
        BtnDone?.OnClick.AddListener(() =>
        {
            Hide(false);
            // The field may have been destroyed while the keyboard was open. Its text is set
            // before the callback, which can then read the new value.
            if (InputFieldObj is { IsAlive: true })
            {
                InputFieldObj.Text = _typed;
            }

            FinishedCallback?.Invoke(InputFieldObj);
        });
    }

    protected override void OnEnable()
    {
        // The field's existing text is not loaded, so Done replaces it, with an empty string if
        // nothing was typed. isCapsOn survives from the last showing, and Recase brings the
        // captions in line with it.
        SetTyped(string.Empty);
        Recase();
    }

    private void Type(string text) => SetTyped(_typed + text);

    private void SetTyped(string text)
    {
        _typed = text;
        var preview = BtnText?.GetComponentInChildren<Text>(includeInactive: true);
        if (preview is not null)
        {
            preview.Value = text;
        }
    }

    private void Recase()
    {
        foreach (var key in BtnList)
        {
            var label = key.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null)
            {
                label.Value = isCapsOn ? label.Value.ToUpperInvariant() : label.Value.ToLowerInvariant();
            }
        }
    }

    private static string Label(Button key) => key.GetComponentInChildren<Text>(includeInactive: true)?.Value ?? string.Empty;
}
