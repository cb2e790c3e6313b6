using Zelvaro.Engine;

namespace Zelvaro.Client.Cards;

/// <summary>
/// Tag lookups kept inside one table: with several tables open in one client, a search of the whole world would find
/// the cards and groups of the others.
/// </summary>
public static class TableScope
{
    /// <summary>The active components under <paramref name="scope"/> whose object carries <paramref name="tag"/>, in tree order.</summary>
    public static List<T> Tagged<T>(GameObject scope, string tag) where T : Component =>
        scope.GetComponentsInChildren<T>().Where(c => c.GameObject.CompareTag(tag)).ToList();

    /// <summary>How many active objects under <paramref name="scope"/> carry <paramref name="tag"/>.</summary>
    public static int CountTagged(GameObject scope, string tag)
    {
        if (!scope.ActiveInHierarchy)
        {
            return 0;
        }

        var count = 0;
        var stack = new Stack<RectTransform>();
        stack.Push(scope.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.IsDestroyed || !t.GameObject.ActiveSelf)
            {
                continue;
            }

            if (t.GameObject.CompareTag(tag))
            {
                count++;
            }

            var children = t.Children;
            for (var i = 0; i < children.Count; i++)
            {
                stack.Push(children[i]);
            }
        }

        return count;
    }

    /// <summary>The object of the table a card part reports to, or its own when it has none.</summary>
    public static GameObject Of(object? table, GameObject own) => table is Component { IsAlive: true } c ? c.GameObject : own;
}
