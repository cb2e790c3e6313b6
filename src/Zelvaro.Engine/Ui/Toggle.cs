namespace Zelvaro.Engine.Ui;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on (exactly one unless the group allows switching off).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private UiGraphic? checkmark;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting it applies the group's rules and notifies on change.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn && group is not null) group.NotifyToggleOn(this, notify: true);
        }
    }

    /// <summary>The graphic shown while on (a check mark or a highlight).</summary>
    public UiGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>Changes the state without notifying listeners (the group's rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => group?.Unregister(this);

    internal void Set(bool value, bool notify)
    {
        var before = isOn;
        isOn = value;
        if (group is { IsAlive: true } && (isOn || (!group.AllowSwitchOff && !group.AnyTogglesOn())))
        {
            isOn = true;
            group.NotifyToggleOn(this, notify);
        }
        ShowState();
        if (before != isOn && notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowState()
    {
        if (checkmark is { IsAlive: true }) checkmark.Enabled = isOn;
    }
}
