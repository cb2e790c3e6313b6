namespace Zelvaro.Engine.Motion;

/// <summary>A named call at a time of a clip.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Name">The callback name: a handler registered on the animator, or a method without parameters of a behaviour on the animator's object.</param>
public readonly record struct AnimationEvent(float Time, string Name);
