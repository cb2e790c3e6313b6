using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>
/// Position, size and order of a screen object inside its parent's rectangle. Coordinates grow right and up;
/// the root's parent rectangle is the canvas with its origin at the bottom-left corner.
/// </summary>
public sealed class RectTransform : Component
{
    private readonly List<RectTransform> _children = [];

    /// <summary>Lower-left anchor in the parent's normalised rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor in the parent's normalised rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Normalised point of the own rectangle that the position refers to.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Local scale.</summary>
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>The parent transform, or null for a root.</summary>
    public RectTransform? Parent { get; private set; }

    /// <summary>The children in sibling order (later ones draw on top).</summary>
    public IReadOnlyList<RectTransform> Children => _children;

    internal List<RectTransform> ChildList => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The topmost ancestor.</summary>
    public RectTransform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>Slash-separated names from the root.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    internal bool IsRootInWorld { get; set; }

    /// <summary>The rectangle size in own units.</summary>
    public Vector2 Size => (AnchorMax - AnchorMin) * ParentSize + SizeDelta;

    /// <summary>The own rectangle relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The pivot's position in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference + AnchoredPosition;
        set => AnchoredPosition = value - AnchorReference;
    }

    /// <summary>The pivot's position in canvas space.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            var parentWorld = Parent?.LocalToWorld ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentWorld, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>Scale including all ancestors (rotation ignored).</summary>
    public Vector2 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    /// <summary>Transform from own space to the parent's space.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Transform from own space to canvas space.</summary>
    public Matrix3x2 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>Anchors, pivot and offsets that fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Maps a canvas point into own space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Maps an own-space point to canvas space.</summary>
    public Vector2 LocalToWorldPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>Whether the canvas point lies in the own rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m),
        ];
    }

    /// <summary>The axis-aligned canvas rectangle around the corners.</summary>
    public Rect WorldRect => Rect.Bounding(GetWorldCorners());

    /// <summary>The child at <paramref name="index"/>.</summary>
    public RectTransform GetChild(int index) => _children[index];

    /// <summary>The descendant at the slash-separated path of names, active or not; null when absent.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            RectTransform? next = null;
            foreach (var c in t._children)
            {
                if (c.Name == part && !c.GameObject.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }

            t = next;
        }
        return t;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves under <paramref name="parent"/> (null: a root of the current scene), keeping the canvas position when asked.</summary>
    public void SetParent(RectTransform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent && (parent is not null || IsRootInWorld))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("A transform cannot become its own descendant.");
        }

        var world = Position;
        var scale = LossyScale;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            World.Current.Scenes.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            World.Current.Scenes.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector2.One;
            if (ps.X != 0 && ps.Y != 0)
            {
                LocalScale = scale / ps;
            }

            Position = world;
        }
        World.Current.Lifecycle.RefreshTree(GameObject);
    }

    /// <summary>Index among the parent's children (or among roots).</summary>
    public int GetSiblingIndex() => Parent is null ? World.Current.Scenes.RootIndex(GameObject) : Parent._children.IndexOf(this);

    /// <summary>Moves to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            World.Current.Scenes.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves to the front of the drawing order among siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves to the back of the drawing order among siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Removes every child object (at the end of the frame).</summary>
    public void DestroyChildren()
    {
        foreach (var c in _children.ToArray())
        {
            GameObject.Destroy(c.GameObject);
        }
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private Vector2 ParentSize => Parent?.Size ?? World.Current.CanvasSize;

    private Vector2 AnchorReference
    {
        get
        {
            var ps = ParentSize;
            var parentPivot = Parent?.Pivot ?? Vector2.Zero;
            return (AnchorMin + (AnchorMax - AnchorMin) * Pivot) * ps - parentPivot * ps;
        }
    }
}
