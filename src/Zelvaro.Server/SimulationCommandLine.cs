/*
 * Runs the bot-only simulation from the command line, without starting a server. IsSimulation
 * tells the caller whether to hand the arguments to Run, which parses them, checks that the
 * variant and seat count have a table, plays the deals through TableSimulation and writes the
 * results. Violations and usage errors go to the error writer, the summary and drop rates to the
 * output writer. The exit code is 0 for no violations, 1 for violations and 2 for bad arguments.
 */
using System.Globalization;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server;

/// <summary>The program's simulation switch: bot-only deals in virtual time, with the table invariants checked.</summary>
public static class SimulationCommandLine
{
    public const string Usage = """
          --simulate N        play N bot-only deals in virtual time and report invariant violations (exit 0 only when none)
          --seed S            seed of the simulation's shuffles (required with --simulate)
          --variant V         Points (default), Pool101, Pool201, Deals2 or Deals6
          --seats K           bots at the table: 2 or 6 (default 6; Deals2 plays 2)
          --snapshot-digest   also print a SHA-256 of every table snapshot sent (slower)
          --bots L,L,...      the bots' levels by seat (Easy, Medium, Hard), repeated round the table (default Easy,Medium,Hard)
          --drop-rates        also print how often each bot level dropped on its first turn and later
        """;

    /// <summary>True when the arguments ask for a simulation rather than a server.</summary>
    public static bool IsSimulation(IReadOnlyList<string> args) => args.Contains("--simulate");

    /// <summary>Runs the simulation the arguments describe; prints the summary line, and the violations to errors.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Null stands for both a missing and an unreadable number, so one check after the loop
        // covers either case.
        int? deals = null;
        int? seed = null;
        int? seats = null;
        var variant = SimulatedVariant.Points;
        var snapshotDigest = false;
        var dropRates = false;
        List<BotLevel>? levels = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Switches without a value must be handled before the value is read below, or they
            // would swallow the next argument.
            if (arg == "--snapshot-digest")
            {
                snapshotDigest = true;
                continue;
            }

            if (arg == "--drop-rates")
            {
                dropRates = true;
                continue;
            }

            var value = i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--simulate":
                    deals = Number(value, 1);
                    break;
                case "--seed":
                    seed = Number(value, 0);
                    break;
                case "--seats":
                    // A bad seat count becomes -1 so that the check after the loop refuses it;
                    // null would look like an absent switch and quietly choose the default.
                    seats = Number(value, 0) ?? -1;
                    break;
                case "--variant":
                    // Compares names instead of using Enum.TryParse, which would also accept
                    // numbers such as "0". A missing value matches no name and ends in the error.
                    var named = Enum.GetValues<SimulatedVariant>().Where(v => v.ToString().Equals(value, StringComparison.OrdinalIgnoreCase)).ToList();
                    if (named.Count != 1)
                    {
                        return Fail(errors, "--variant needs one of Points, Pool101, Pool201, Deals2, Deals6.");
                    }

                    variant = named[0];
                    break;
                case "--bots":
                    levels = Levels(value);
                    if (levels is null)
                    {
                        return Fail(errors, "--bots needs levels Easy, Medium or Hard separated by commas.");
                    }

                    break;
                default:
                    return Fail(errors, "Unknown switch " + arg + " for a simulation.");
            }
        }

        if (deals is null)
        {
            return Fail(errors, "--simulate needs a number of deals (1 or more).");
        }

        if (seed is null)
        {
            return Fail(errors, "--seed needs a whole number (0 or more).");
        }

        var players = seats ?? (variant == SimulatedVariant.Deals2 ? 2 : 6);
        // The seat count alone is not enough: 2 or 6 must also have a table for the chosen
        // variant. The default is settled after the loop because --variant may come after --seats.
        if (players is not (2 or 6) || TableSimulation.TableFor(variant, players) is null)
        {
            return Fail(errors, $"--seats must be 2 or 6 and fit the table: {variant} has no table for {players} players.");
        }

        var result = TableSimulation.Run(deals.Value, seed.Value, variant, players, snapshotDigest, levels);
        foreach (var violation in result.Violations)
        {
            errors.WriteLine("violation: " + violation);
        }

        if (dropRates && result.Drops is { } drops)
        {
            foreach (var line in drops.Lines())
            {
                output.WriteLine(line);
            }
        }

        output.WriteLine(result.Summary);
        return result.ViolationCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// Null for missing text, signs, spaces, overflow or a number below least; Number("0", 1) is
    /// null while Number("0", 0) is 0.
    /// </summary>
    private static int? Number(string? text, int least) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least ? n : null;

    /// <summary>
    /// One bad name rejects the whole list. Missing or empty text splits into a single empty name,
    /// so it is rejected too.
    /// </summary>
    private static List<BotLevel>? Levels(string? text)
    {
        var levels = new List<BotLevel>();
        foreach (var name in (text ?? "").Split(','))
        {
            // Enum.TryParse also reads numbers and turns comma-free digits like "1" into a level,
            // so the last test turns plain numbers away and leaves names only.
            if (!Enum.TryParse<BotLevel>(name.Trim(), ignoreCase: true, out var level) || !Enum.IsDefined(level) || int.TryParse(name, out _))
            {
                return null;
            }

            levels.Add(level);
        }

        return levels;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        errors.WriteLine(Usage);
        return 2;
    }
}
