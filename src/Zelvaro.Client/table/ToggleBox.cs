using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The auto-drop switch: when on, the player drops at the next turn start.</summary>
public sealed class ToggleBox : BaseGame
{
    public Action<bool>? toggleCallback;
    public Toggle? toggleAuto;
    public bool isCheck;

    protected override void Start()
    {
        if (toggleAuto is null)
        {
            return;
        }

        toggleAuto.IsOn = false;
        toggleAuto.OnValueChanged.AddListener(OnToggle);
    }

    private void OnToggle(bool on)
    {
        isCheck = on;
        if (on)
        {
            toggleCallback?.Invoke(true);
        }
    }

    public void Show(Action<bool>? callback)
    {
        toggleCallback = callback;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Switches it off, only while the switch is showing.</summary>
    public void Uncheck()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        isCheck = false;
        toggleAuto?.SetIsOnWithoutNotify(false);
    }
}
