/*
 * Walks the active object trees to draw them or to find the graphic under a point, using one order
 * for both so that the picture and the pointer agree. Draw and Raycast take a fresh root list from
 * OrderedRoots, then recurse through DrawTree or Hit, handling an object's own graphics before its
 * children. Opacity passes down by value, so siblings don't affect each other, while the hit is
 * one ref variable shared by the whole walk.
 */
using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>Walks the tree in drawing order: draws graphics, and finds the top-most graphic under a point.</summary>
internal static class Renderer
{
    /// <summary>
    /// A root without a Canvas sorts as 0, so orders 5, none, -1 draw as -1, none, 5; the index
    /// breaks ties.
    /// </summary>
    public static IEnumerable<GameObject> OrderedRoots(World world) =>
        world.Scenes.Roots.Where(r => r.ActiveSelf)
            .Select((r, i) => (r, i))
            .OrderBy(x => x.r.GetComponent<Canvas>() is { } c ? c.SortOrder : 0)
            .ThenBy(x => x.i)
            .Select(x => x.r)
            .ToList();

    public static void Draw(World world, IDrawContext context)
    {
        foreach (var root in OrderedRoots(world))
        {
            DrawTree(root, context, 1f);
        }
    }

    public static Graphic? Raycast(World world, Vector2 point)
    {
        Graphic? hit = null;
        foreach (var root in OrderedRoots(world))
        {
            Hit(root, point, ref hit);
        }

        return hit;
    }

    private static void DrawTree(GameObject obj, IDrawContext context, float alpha)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is { EnabledState: true })
        {
            alpha *= group.Alpha;
        }

        // Nested groups multiply: 0.5 inside 0.5 gives 0.25. Returning here skips the whole
        // subtree and must stay ahead of PushClip, or the clip would never be popped.
        if (alpha <= 0.001f)
        {
            return;
        }

        var mask = obj.GetComponent<RectMask>() is { EnabledState: true };
        if (mask)
        {
            context.PushClip(obj.Transform.WorldRect);
        }

        foreach (var c in obj.ComponentList)
        {
            if (c is Graphic { EnabledState: true } g)
            {
                // Catching per graphic lets the walk continue and still reach PopClip.
                try
                {
                    g.Draw(context, alpha);
                }
                catch (Exception e)
                {
                    Log.WarningOnce($"draw:{g.GetType().Name}:{obj.Name}", $"Drawing {g.GetType().Name} on '{obj.Name}' failed: {e.Message}");
                }
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i].GameObject, context, alpha);
        }

        if (mask)
        {
            context.PopClip();
        }
    }

    // Later objects draw on top, so the last graphic hit in drawing order wins.
    private static void Hit(GameObject obj, Vector2 point, ref Graphic? hit)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        // This drops the whole subtree, even where a nested group has BlocksRaycasts on.
        if (obj.GetComponent<CanvasGroup>() is { EnabledState: true, BlocksRaycasts: false })
        {
            return;
        }

        if (obj.GetComponent<RectMask>() is { EnabledState: true } && !obj.Transform.ContainsWorldPoint(point))
        {
            return;
        }

        foreach (var c in obj.ComponentList)
        {
            if (c is Graphic { EnabledState: true, RaycastTarget: true } g && g.HitTest(point))
            {
                hit = g;
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Hit(children[i].GameObject, point, ref hit);
        }
    }
}
