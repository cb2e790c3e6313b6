namespace Zelvaro.Engine.Ui;

/// <summary>
/// The base of widgets the player works: an interactable flag (also off when any enclosing canvas group is not
/// interactable) and a colour tint of the target graphic on hover, press and disable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    /// <summary>Whether the widget itself reacts to input.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state (often the background image).</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>How state is shown.</summary>
    public Transition Transition { get; set; } = Transition.ColorTint;

    /// <summary>Tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the pointer is over the widget.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>Whether a press that started on the widget is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the widget reacts now: its own flag, enabled and active, and every canvas group above interactable.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPointerDown = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    /// <summary>Whether the widget holds the keyboard focus.</summary>
    protected bool HasFocus => EventSystem.Focused == GameObject;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<UiGraphic>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => ApplyTint();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (TargetGraphic is { IsAlive: true } g && Transition == Transition.ColorTint)
        {
            g.Tint = Color.White;
        }
    }

    /// <summary>Keeps the tint right when a canvas group above changes.</summary>
    protected internal override void LateUpdate() => ApplyTint();

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    protected void ApplyTint()
    {
        if (Transition != Transition.ColorTint || TargetGraphic is not { IsAlive: true } g || !IsAlive)
        {
            return;
        }

        g.Tint = !IsInteractable() ? Colors.Disabled
            : IsPointerDown && IsPointerInside ? Colors.Pressed
            : IsPointerInside ? Colors.Highlighted
            : HasFocus ? Colors.Selected
            : Colors.Normal;
    }
}
