namespace Zelvaro.Engine.Ui;

/// <summary>Runs layouts on demand instead of waiting for the frame's layout step.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the object and everything below it now, rewriting every child position.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        var system = LayoutSystem.Current;
        if (system is null)
        {
            return;
        }

        MarkLayoutForRebuild(rect);
        system.Run(rect);
    }

    /// <summary>Makes the next layout step rewrite every child position at or below the object.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        foreach (var c in rect.GameObject.GetComponentsInChildren<ILayoutController>(includeInactive: true))
        {
            c.Invalidate();
        }
    }
}
