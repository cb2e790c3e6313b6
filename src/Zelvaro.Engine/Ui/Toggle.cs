namespace Zelvaro.Engine.Ui;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on (exactly one unless the group allows switching off).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private UiGraphic? _checkmark;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting it applies the group's rules and notifies on change.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn && _group is not null)
            {
                _group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    /// <summary>The graphic shown while on (a check mark or a highlight).</summary>
    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    /// <summary>Changes the state without notifying listeners (the group's rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => _group?.Unregister(this);

    internal void Set(bool value, bool notify)
    {
        var before = _isOn;
        _isOn = value;
        if (_group is { IsAlive: true } && (_isOn || (!_group.AllowSwitchOff && !_group.AnyTogglesOn())))
        {
            _isOn = true;
            _group.NotifyToggleOn(this, notify);
        }
        ShowState();
        if (before != _isOn && notify)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    private void ShowState()
    {
        if (_checkmark is { IsAlive: true })
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
