namespace Zelvaro.Engine.Ui;

/// <summary>
/// The layout step after every late update and before drawing: size fitters and layout groups run outer to inner,
/// first for widths and then for heights (so wrapped text measures its height at its final width).
/// </summary>
public sealed class LayoutSystem : EngineSystem
{
    private readonly List<ILayoutController> _controllers = [];
    private readonly List<(int Depth, int Order, ILayoutController Controller)> _ordered = [];

    // Pass numbers are unique in the process, so a measurement kept from one world's pass never matches another's.
    private static int _lastPass;
    private bool _inPass;
    private int _pass;

    /// <summary>Whether a layout pass of the current world is running; measurements are kept for the pass only.</summary>
    internal static bool InPass => World.CurrentOrNull?.Layout is { _inPass: true };

    /// <summary>Number of the current world's running pass; a new one for each axis.</summary>
    internal static int Pass => World.CurrentOrNull?.Layout?._pass ?? 0;

    /// <summary>The layout system of the current world, if it has one.</summary>
    public static LayoutSystem? Current => World.HasCurrent ? World.Current.GetSystem<LayoutSystem>() : null;

    /// <inheritdoc/>
    public override void LateUpdate() => Run(null);

    /// <inheritdoc/>
    public override void Reset() => _controllers.Clear();

    internal void Register(ILayoutController controller)
    {
        if (!_controllers.Contains(controller))
        {
            _controllers.Add(controller);
        }
    }

    internal void Unregister(ILayoutController controller) => _controllers.Remove(controller);

    /// <summary>Lays out every controller at or below <paramref name="subtree"/> (null: all) now.</summary>
    internal void Run(RectTransform? subtree)
    {
        _ordered.Clear();
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            var t = c.Transform;
            if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (subtree is not null && !t.IsChildOf(subtree))
            {
                continue;
            }

            var depth = 0;
            for (var p = t.Parent; p is not null; p = p.Parent)
            {
                depth++;
            }
            // A fitter resizes its own object before a group on the same object arranges the children.
            _ordered.Add((depth, (c is ContentSizeFitter ? 0 : 1) + i * 2, c));
        }
        _ordered.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        if (_ordered.Count == 0)
        {
            return;
        }

        try
        {
            _inPass = true;
            for (var axis = 0; axis < 2; axis++)
            {
                _pass = Interlocked.Increment(ref _lastPass);
                foreach (var (_, _, c) in _ordered)
                {
                    try
                    {
                        c.Apply(axis);
                    }
                    catch (Exception e)
                    {
                        Log.WarningOnce($"layout:{c.GetType().Name}:{c.Transform.Name}", $"Layout of '{c.Transform.Name}' failed: {e.Message}");
                    }
                }
            }
        }
        finally
        {
            _inPass = false;
        }
    }
}
