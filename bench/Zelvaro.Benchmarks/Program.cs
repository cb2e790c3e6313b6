/*
 * Chooses by the first argument between three special runs, each of which prints to the console
 * and ends the program, and the ordinary benchmark switcher, which receives the arguments
 * untouched.
 */
using BenchmarkDotNet.Running;

namespace Zelvaro.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["--solver-worst", ..])
        {
            SolverHandSearch.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60, Console.Out);
            return;
        }

        // An optional second argument replaces the default: "--draw-series 3" runs 3 rounds, the
        // bare switch 8, and text that is not an integer throws.
        if (args is ["--draw-series", ..])
        {
            DesktopDrawBenchmarks.Series(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8, Console.Out);
            return;
        }

        if (args is ["--dispatch-series", ..])
        {
            Table.TableDispatchBenchmarks.Series(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8, Console.Out);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
