/*
 * Tracks each behaviour once, the set rejecting duplicates and the list keeping order, and passes
 * frame steps on to those not destroyed. Idle or destroyed entries leave only after the
 * end-of-frame routine step.
 */
namespace Zelvaro.Engine;

/// <summary>Keeps the behaviours that have delayed calls or routines, and runs them each frame.</summary>
internal sealed class Scheduler
{
    private readonly List<Behaviour> _tracked = [];
    private readonly HashSet<Behaviour> _set = [];

    public void Track(Behaviour b)
    {
        if (_set.Add(b))
        {
            _tracked.Add(b);
        }
    }

    public void RunCalls(double now)
    {
        // The copy lets a running call track more behaviours; those wait for the next pass.
        foreach (var b in _tracked.ToArray())
        {
            if (!b.IsDestroyed)
            {
                b.RunDueCalls(now);
            }
        }
    }

    public void StepRoutines(bool endOfFrame)
    {
        foreach (var b in _tracked.ToArray())
        {
            if (!b.IsDestroyed)
            {
                b.StepRoutines(endOfFrame);
            }
        }

        if (endOfFrame)
        {
            Prune();
        }
    }

    private void Prune()
    {
        _tracked.RemoveAll(b =>
        {
            var drop = b.IsDestroyed || !b.HasScheduledWork;
            if (drop)
            {
                // Left in the set, it could not be tracked again.
                _set.Remove(b);
            }

            return drop;
        });
    }
}
