/*
 * Works in two roles. Started by a user, it checks the arguments and runs this same executable
 * once per state, one after another, under the pinned environment. Started with `--in-process
 * NAME`, it is such a child: it drives a ShotRun to the state and saves the picture. The two share
 * just the folder path and the child's exit code, where 0 means captured.
 */
using System.Diagnostics;
using System.Globalization;
using Zelvaro.Engine;

namespace Zelvaro.SceneShots;

/// <summary>
/// Draws each kept state of the client in a real window on a fixed virtual clock and writes one PNG per state,
/// each state in a process of its own so that nothing one leaves behind reaches the next.
/// </summary>
internal static class Program
{
    private const string Usage = """
        Usage: Zelvaro.SceneShots --out DIR [STATE ...]   capture the states (all when none is named) into DIR/STATE.png
               Zelvaro.SceneShots --list                  name every state
        Needs a display (DISPLAY); tools/pixels/check.sh compares the pictures with the baselines.
        """;

    // Pinned for every capture: numbers and dates are written as the baselines were, and the drawing is Mesa's
    // software rasteriser, whatever the machine's locale, time zone or graphics card.
    private static readonly Dictionary<string, string> PinnedEnvironment = new()
    {
        ["TZ"] = "UTC",
        ["LANG"] = "C.UTF-8",
        ["LC_ALL"] = "C.UTF-8",
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        ["GALLIUM_DRIVER"] = "llvmpipe",
    };

    private static int Main(string[] args)
    {
        if (args.Contains("--list"))
        {
            foreach (var state in ShotCatalogue.All)
            {
                Console.WriteLine(state.Name);
            }

            return 0;
        }
        var outAt = Array.IndexOf(args, "--out");
        if (outAt < 0 || outAt + 1 >= args.Length)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var folder = Path.GetFullPath(args[outAt + 1]);
        // Dropped by position, not by value: `--out shots Splash` leaves just "Splash", and a
        // state that shares the folder's name would stay.
        var named = args.Where((_, i) => i != outAt && i != outAt + 1).ToList();
        if (named is ["--in-process", var only])
        {
            return CaptureHere(only, folder);
        }

        // One unknown name refuses the whole request before a child starts or the folder is made.
        var unknown = named.Where(n => ShotCatalogue.Find(n) is null).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"No state {string.Join(", ", unknown)}. States: {string.Join(", ", ShotCatalogue.All.Select(s => s.Name))}");
            return 2;
        }
        Directory.CreateDirectory(folder);
        // The filter does the capturing and ToList makes it run here. A failed state is noted and
        // the next still gets its turn.
        var failed = (named.Count > 0 ? named : ShotCatalogue.All.Select(s => s.Name)).Where(name => !CaptureApart(name, folder)).ToList();
        if (failed.Count == 0)
        {
            return 0;
        }

        Console.Error.WriteLine($"Not captured: {string.Join(", ", failed)}");
        return 1;
    }

    private static bool CaptureApart(string name, string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("No path to this program."))
        {
            ArgumentList = { "--out", folder, "--in-process", name },
            UseShellExecute = false,
        };
        // Laid over the environment inherited from this process, so DISPLAY still reaches the
        // child. Changing it requires UseShellExecute to be false.
        foreach (var (key, value) in PinnedEnvironment)
        {
            start.Environment[key] = value;
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("Could not start a capture.");
        child.WaitForExit();
        return child.ExitCode == 0;
    }

    /// <summary>
    /// Turns a ShotFailure into exit code 1. Another exception ends the process with a non-zero
    /// code, which CaptureApart also counts as a failure.
    /// </summary>
    private static int CaptureHere(string name, string folder)
    {
        if (ShotCatalogue.Find(name) is not { } state)
        {
            Console.Error.WriteLine($"No state {name}.");
            return 2;
        }
        // The defaults cover threads that set no culture of their own; the next line covers this
        // one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        var errors = new List<string>();
        // Kept in a local because the new sink calls it; going through Log.Sink there would call
        // itself without end.
        var sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }

            sink(level, text);
        };
        var path = Path.Combine(folder, name + ".png");
        // A picture from an earlier run must not pass for this one's if the capture fails.
        File.Delete(path);
        try
        {
            using var run = new ShotRun(state.Orientation, state.Window);
            state.Reach(run);
            run.Capture(path);
            // Checked after the capture so that errors logged while drawing count too; the catch
            // then deletes the picture already written.
            ShotRun.Require(errors.Count == 0, $"The client logged {errors.Count} errors: {string.Join(" | ", errors)}");
            Console.WriteLine($"{name}: {path}");
            return 0;
        }
        catch (ShotFailure e)
        {
            File.Delete(path);
            Console.Error.WriteLine($"{name}: {e.Message}");
            return 1;
        }
    }
}
