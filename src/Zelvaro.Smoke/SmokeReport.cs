using System.Diagnostics;
using System.Globalization;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Smoke;

/// <summary>What the smoke run measures: live screen objects, textures in use, running routines, memory and start-up time.</summary>
internal static class SmokeReport
{
    /// <summary>One line of counts, labelled with <paramref name="when"/>.</summary>
    public static string Counts(string when)
    {
        var objects = World.Current.AllObjects(includeInactive: true).ToList();
        var behaviours = objects.SelectMany(o => o.GetComponents<Behaviour>()).ToList();
        var textures = behaviours.OfType<Image>().Select(i => i.Sprite?.Texture).OfType<Texture2D>().Distinct().Count();
        var routines = behaviours.Sum(b => b.RunningRoutineCount);
        return string.Create(CultureInfo.InvariantCulture,
            $"{when}: live objects {objects.Count}, textures in use {textures}, textures made {Texture2D.Made}, running routines {routines}, {Memory()}");
    }

    // After a full collection, so that garbage not yet collected does not read as growth.
    private static string Memory()
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return string.Create(CultureInfo.InvariantCulture, $"managed heap {heap / (1024.0 * 1024.0):F1} MB, working set {process.WorkingSet64 / (1024.0 * 1024.0):F1} MB");
    }

    /// <summary>The process's peak working set.</summary>
    public static string PeakMemory()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return string.Create(CultureInfo.InvariantCulture, $"peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB");
    }

    /// <summary>Seconds since the process started.</summary>
    public static double SecondsSinceLaunch()
    {
        using var process = Process.GetCurrentProcess();
        return (TimeProvider.System.GetUtcNow() - process.StartTime.ToUniversalTime()).TotalSeconds;
    }
}
