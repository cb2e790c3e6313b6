/*
 * Turns the standalone program's arguments into a ReferenceServerOptions plus a few console flags.
 * Parse walks the arguments once, writing each accepted value into a fresh options object, and
 * stops at the first bad switch or at a help request. The caller has to look at Help and Error
 * before using Options, since an early return leaves the options only partly filled. The
 * certificate password is the one setting that comes through the environment lookup passed to
 * Parse.
 */
using System.Globalization;

namespace Zelvaro.Server;

/// <summary>The standalone program's switches.</summary>
public sealed record ReferenceServerCommandLine(ReferenceServerOptions Options, bool PrintOtp, string? Error, bool Help)
{
    /// <summary>Print the runtime's counters (GC pauses, allocation, thread pool, lock waits) once a second.</summary>
    public bool PrintStats { get; init; }

    /// <summary>Read from the environment, never the command line, so it stays out of process listings.</summary>
    public const string CertificatePasswordVariable = "ZELVARO_CERT_PASSWORD";

    /// <summary>
    /// The defaults and ranges quoted here are plain text, so they have to be changed together with
    /// the checks in Parse and the initial values in ReferenceServerOptions; 9933, for example,
    /// repeats DefaultGamePort.
    /// </summary>
    public const string Usage = """
        Zelvaro reference server: the game zone (TLS) and the operator's web host.

          --game-port P       game zone port (default 9933; 0 picks a free port)
          --web-port W        web host port (default 9980; 0 picks a free port)
          --host H            address or name to listen on (default 127.0.0.1)
          --data-dir DIR      database, certificate and uploads (default: the user's local data folder)
          --cert FILE.pfx     serve this certificate; its password comes from ZELVARO_CERT_PASSWORD.
                              Without it a self-signed certificate is made once and kept in the data folder.
          --banned-states S   comma-separated states where the location check refuses play ("" allows everywhere)
          --guest-logins N    anonymous guest accounts one address may make per hour (default 10)
          --guest-days D      days an unused guest account is kept (default 7)
          --max-guests N      guest accounts alive at once (default 50000)
          --client-version V  the newest client version announced after login (default: this build's version)
          --update-note TEXT  what the update dialog says is new in it
          --tournament-every M  start the quick free roll every M minutes (2 to 60; default 15), to try a
                              tournament on a local server without a long wait
          --tables-per-player N  tables one player may sit at at once (1 to 16; default 4)
          --replays-kept N    newest deals each player can replay (1 to 1000; default 50)
          --print-otp         print every one-time password to the console (for local testing only: an OTP is a secret)
          --print-stats       print the runtime's counters once a second ("stats ..." lines), for load measurements
          --help              this text

        """ + KycStatusCommandLine.Usage + """

        Simulation (no listeners): --simulate N --seed S [--variant Points|Pool101|Pool201|Deals2|Deals6] [--seats 2|6]

        Prints "ready game=HOST:PORT web=http://HOST:W" once both listeners are up; Ctrl+C stops.
        """;

    /// <summary>
    /// Reports bad input through Error instead of throwing. A repeated switch overwrites the
    /// earlier value, so the last one wins, and settings without a switch keep the defaults of
    /// ReferenceServerOptions.
    /// </summary>
    public static ReferenceServerCommandLine Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new ReferenceServerOptions();
        var printOtp = false;
        var printStats = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves i past the value, so the loop does not read it as a switch; call it once per
            // switch. It takes whatever follows, even text starting with dashes, and gives null
            // when the switch is the last argument.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    // Ends parsing here, so later arguments are not checked; a bad switch placed
                    // before the help switch is still reported as an error.
                    return new(options, false, null, true);
                case "--print-otp":
                    printOtp = true;
                    break;
                case "--print-stats":
                    printStats = true;
                    break;
                case "--game-port" or "--web-port":
                    var text = Value();
                    // NumberStyles.None admits digits only, so "-1", "+80" and " 80" fail to
                    // parse, as does a missing value; that is why only the upper bound is tested.
                    // 65535 passes and 65536 is refused.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    {
                        return Fail(options, arg + " needs a port number from 0 to 65535.");
                    }
                    if (arg == "--game-port")
                    {
                        options.GamePort = port;
                    }
                    else
                    {
                        options.WebPort = port;
                    }
                    break;
                case "--host":
                    var host = Value();
                    if (string.IsNullOrWhiteSpace(host))
                    {
                        return Fail(options, "--host needs an address or a host name.");
                    }
                    options.Host = host;
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return Fail(options, "--data-dir needs a folder.");
                    }
                    // Made absolute now, so a later change of the working directory cannot move
                    // the data folder.
                    options.DataDir = Path.GetFullPath(dir);
                    break;
                case "--cert":
                    var cert = Value();
                    if (string.IsNullOrWhiteSpace(cert))
                    {
                        return Fail(options, "--cert needs a PFX file.");
                    }
                    options.CertificatePath = Path.GetFullPath(cert);
                    // Looked up only when a certificate is named; the self-signed one is stored
                    // and loaded without a password.
                    options.CertificatePassword = environment(CertificatePasswordVariable);
                    break;
                case "--tournament-every":
                    var every = Value();
                    // TournamentCalendar quietly uses its 15-minute schedule for an interval it
                    // does not accept, so this check is what makes the operator see the mistake. 1
                    // and 61 are refused, 2 and 60 pass.
                    if (!int.TryParse(every, NumberStyles.None, CultureInfo.InvariantCulture, out var minutes)
                        || !Tournaments.TournamentCalendar.IsQuickInterval(TimeSpan.FromMinutes(minutes)))
                    {
                        return Fail(options, "--tournament-every needs whole minutes from 2 to 60.");
                    }
                    options.TournamentOptions.QuickFreeRollEvery = TimeSpan.FromMinutes(minutes);
                    break;
                case "--tables-per-player":
                    // The upper bound comes from a constant, while the error message and Usage
                    // spell out 16, so all three have to change together.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var tables)
                        || tables is < 1 or > Game.GameOptions.MaxTablesPerPlayer)
                    {
                        return Fail(options, "--tables-per-player needs a whole number from 1 to 16.");
                    }
                    options.GameOptions.TablesPerPlayer = tables;
                    break;
                case "--replays-kept":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var kept) || kept is < 1 or > 1000)
                    {
                        return Fail(options, "--replays-kept needs a whole number from 1 to 1000.");
                    }
                    options.ReplayDealsKept = kept;
                    break;
                case "--banned-states":
                    var states = Value();
                    // Only a missing value is an error. An empty argument gives an empty list,
                    // which lifts the built-in bans.
                    if (states is null)
                    {
                        return Fail(options, "--banned-states needs a list (it may be empty).");
                    }
                    // Replaces the default list instead of adding to it. Blank entries are
                    // dropped, so "Assam, ,Sikkim" yields two states.
                    options.BannedStates = [.. states.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    break;
                case "--client-version":
                    var version = Value()?.Trim();
                    // Each part has one to nine ASCII digits, which keeps it within an int (at
                    // most 999999999). "1.2.0" and "7" pass; "1..2" fails on its empty part and
                    // "1.2b" on its letter.
                    if (string.IsNullOrEmpty(version) || !version.Split('.').All(p => p.Length is > 0 and < 10 && p.All(char.IsAsciiDigit)))
                    {
                        return Fail(options, "--client-version needs a dotted version such as 1.2.0.");
                    }
                    options.LatestClientVersion = version;
                    break;
                case "--update-note":
                    var note = Value();
                    // An empty note is accepted; only a missing one or one over 500 characters is
                    // refused.
                    if (note is null || note.Length > 500)
                    {
                        return Fail(options, "--update-note needs a text of at most 500 characters.");
                    }
                    options.UpdateNote = note;
                    break;
                case "--guest-logins" or "--guest-days" or "--max-guests":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                    {
                        return Fail(options, arg + " needs a whole number of at least 1.");
                    }
                    // Each switch copies the current policy and changes its own limit, so the
                    // three can be combined in any order. The login limit also sets its window to
                    // one hour, matching the "per hour" in Usage.
                    options.Guests = arg switch
                    {
                        "--guest-logins" => options.Guests with { LoginsPerAddress = number, LoginWindow = TimeSpan.FromHours(1) },
                        "--guest-days" => options.Guests with { ExpireAfter = TimeSpan.FromDays(number) },
                        _ => options.Guests with { MaxAccounts = number },
                    };
                    break;
                default:
                    return Fail(options, "Unknown switch " + arg + ".");
            }
        }
        // A null Error with Help false tells the caller to start the server.
        return new(options, printOtp, null, false) { PrintStats = printStats };
    }

    /// <summary>
    /// Both print flags are off in a failed result, even if their switches were already read.
    /// </summary>
    private static ReferenceServerCommandLine Fail(ReferenceServerOptions options, string error) => new(options, false, error, false);
}
