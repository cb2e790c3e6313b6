namespace Zelvaro.Engine.Motion;

/// <summary>A tween of one value read and written through accessors, blended by a lerp function.</summary>
internal sealed class ValueTweener<T>(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    : Tweener(target, duration)
{
    private T _start = default!;

    protected override void CaptureStart() => _start = getter();

    protected override void Apply(float eased) => setter(lerp(_start, end, eased));

    protected override void ApplyExact(bool atEnd) => setter(atEnd ? end : _start);
}
