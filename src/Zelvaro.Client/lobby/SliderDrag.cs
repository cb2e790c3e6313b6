using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Reports the slider's value whenever the pointer is released on it (the end of a drag or a tap).</summary>
public sealed class SliderDrag : Behaviour
{
    public Slider? slider;

    /// <summary>Raised with the slider's value on release.</summary>
    public event Action<float>? EndDrag;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    protected override void Start() => slider?.OnDragEnd.AddListener(v => EndDrag?.Invoke(v));
}
