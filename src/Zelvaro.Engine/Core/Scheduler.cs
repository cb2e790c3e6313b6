namespace Zelvaro.Engine;

/// <summary>Keeps the behaviours that have delayed calls or routines, and runs them each frame.</summary>
internal sealed class Scheduler
{
    private readonly List<Behaviour> tracked = [];
    private readonly HashSet<Behaviour> set = [];

    public void Track(Behaviour b)
    {
        if (set.Add(b)) tracked.Add(b);
    }

    public void RunCalls(double now)
    {
        foreach (var b in tracked.ToArray())
            if (!b.IsDestroyed) b.RunDueCalls(now);
    }

    public void StepRoutines(bool endOfFrame)
    {
        foreach (var b in tracked.ToArray())
            if (!b.IsDestroyed) b.StepRoutines(endOfFrame);
        if (endOfFrame) Prune();
    }

    private void Prune()
    {
        tracked.RemoveAll(b =>
        {
            var drop = b.IsDestroyed || !b.HasScheduledWork;
            if (drop) set.Remove(b);
            return drop;
        });
    }
}
