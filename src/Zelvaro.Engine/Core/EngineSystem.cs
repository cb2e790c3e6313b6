namespace Zelvaro.Engine;

/// <summary>A world-wide step that runs around the behaviours each frame (pointer events, tweens, layout…).</summary>
public abstract class EngineSystem
{
    /// <summary>Runs after input is read and before behaviours update.</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>Runs after every behaviour's late update.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Runs when the world is reset or disposed.</summary>
    public virtual void Reset() { }
}
