/*
 * Changes a player's KYC status from the command line, without starting a server. Run first reads
 * all arguments and rejects bad ones before it touches the database, then opens zelvaro.db in the
 * chosen folder, migrates it and lets AccountStore make the change. ParseStatus turns the typed
 * word into the matching entry of KycStatuses.All, so the store receives the listed spelling and
 * not the operator's. Messages go to the two writers passed in, and the outcome is the returned
 * exit code.
 */
using Zelvaro.Server.Data;

namespace Zelvaro.Server;

/// <summary>
/// The operator's review switch: sets a player's KYC document status in a server's data folder and exits. It may run
/// while that server is up (the database takes writers one at a time); the player sees the change on the next profile fetch.
/// </summary>
public static class KycStatusCommandLine
{
    public const string Usage = """
        KYC review (no listeners): --kyc-status WHO STATUS [--document pan|address|both] [--data-dir DIR]
          WHO                 the player's mobile number or user name
          STATUS              Approved, Rejected, "Pending Approval" or "Not Submitted" (case and spaces ignored)
          --document D        which document: pan, address or both (default both)
        """;

    /// <summary>
    /// Finds the switch at any position but only in this exact spelling and case.
    /// </summary>
    public static bool IsKycStatus(IReadOnlyList<string> args) => args.Contains("--kyc-status");

    /// <summary>Applies the change the arguments describe; 0 when applied, 1 when no such player, 2 for bad arguments.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        string? who = null;
        string? status = null;
        var document = KycDocument.Both;
        var dataDir = ReferenceServerOptions.DefaultDataDir();
        for (var i = 0; i < args.Count; i++)
        {
            // Takes the next argument and moves the loop's own index past it, so the loop does not
            // read the value as a switch. From i = 0, the two calls for --kyc-status leave i at 2
            // and the loop goes on at 3. At the end of the list it returns null and leaves the
            // index alone.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--kyc-status":
                    who = Value()?.Trim();
                    // Must be read after the player, since each Value call consumes one argument.
                    var text = Value();
                    status = text is null ? null : ParseStatus(text);
                    if (string.IsNullOrEmpty(who) || status is null)
                    {
                        return Fail(errors, "--kyc-status needs a player (mobile number or user name) and one of: " + string.Join(", ", KycStatuses.All) + ".");
                    }
                    break;
                case "--document":
                    // A missing value yields null and ends in the same default arm as an unknown
                    // word.
                    KycDocument? parsed = Value()?.ToLowerInvariant() switch
                    {
                        "pan" => KycDocument.PanCard,
                        "address" => KycDocument.AddressProof,
                        "both" => KycDocument.Both,
                        _ => null,
                    };
                    if (parsed is null)
                    {
                        return Fail(errors, "--document needs pan, address or both.");
                    }
                    document = parsed.Value;
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return Fail(errors, "--data-dir needs a folder.");
                    }
                    // A relative folder is resolved against the current directory, so the messages
                    // below show the full path.
                    dataDir = Path.GetFullPath(dir);
                    break;
                default:
                    return Fail(errors, "Unknown switch " + args[i] + " with --kyc-status.");
            }
        }

        var path = Path.Combine(dataDir, "zelvaro.db");
        // Reached with nulls only when --kyc-status was not among the arguments, because its case
        // returns at once on a bad value.
        if (who is null || status is null)
        {
            return Fail(errors, "--kyc-status needs a player and a status.");
        }
        // A missing database also ends with 1, like an unknown player. The test comes before any
        // database call, so a mistyped folder is reported as such.
        if (!File.Exists(path))
        {
            errors.WriteLine("No server database in " + dataDir + ".");
            return 1;
        }
        var database = new ServerDatabase(path);
        try
        {
            // Brings the schema up to date before the lookup, by the same call the server makes
            // when it starts.
            database.Migrate();
            // The last argument is the starting practice chips. Zero will do, as this run only
            // changes an existing account.
            var accounts = new AccountStore(database, TimeProvider.System, 0m);
            if (!accounts.SetKycStatus(who, document, status))
            {
                errors.WriteLine("No player with the mobile number or user name " + who + ".");
                return 1;
            }
            output.WriteLine("kyc " + who + " " + document switch
            {
                KycDocument.PanCard => "pan",
                KycDocument.AddressProof => "address",
                _ => "both",
            } + "=" + status);
            return 0;
        }
        finally
        {
            // Runs on every way out of the try, including the return for an unknown player and an
            // exception.
            database.ReleasePool();
        }
    }

    /// <summary>The review state a typed word names, ignoring case, spaces, hyphens and underscores; null when none.</summary>
    public static string? ParseStatus(string text)
    {
        // Keeps ASCII letters only, in lower case, so "Pending-Approval" and "pending approval"
        // both become "pendingapproval". Digits and other signs are dropped too.
        static string Squash(string s) => new([.. s.Where(char.IsAsciiLetter).Select(char.ToLowerInvariant)]);
        var wanted = Squash(text);
        // The length test keeps input without letters, such as "123", from counting as a match.
        return KycStatuses.All.FirstOrDefault(s => Squash(s) == wanted && wanted.Length > 0);
    }

    /// <summary>
    /// Returns the exit code for bad arguments, so callers can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message + Environment.NewLine + Usage);
        return 2;
    }
}
