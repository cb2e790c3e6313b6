using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Zelvaro.Desktop;

/// <summary>Deployment and run settings, read once at start from the settings file, ZELVARO_ variables and the command line.</summary>
internal sealed class DesktopSettings
{
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--server-host"] = "Server:Host",
        ["--server-port"] = "Server:Port",
        ["--server-pin"] = "Server:CertificatePin",
        ["--web-host"] = "Server:WebHost",
        ["--debug"] = "Debug",
        ["--data-dir"] = "DataDir",
        ["--scene"] = "Start:Scene",
        ["--replay"] = "Start:Replay",
        ["--screenshot"] = "Screenshot:Path",
        ["--after"] = "Screenshot:After",
        ["--screenshot-after"] = "Screenshot:After",
        ["--exit-after"] = "ExitAfter",
        ["--window"] = "Window:Size",
        ["--location"] = "Location:Position",
        ["--headless"] = "Headless",
        ["--bot-play"] = "BotPlay:Deals",
        ["--bot-tables"] = "BotPlay:Tables",
        ["--seed"] = "BotPlay:Seed",
        ["--shots"] = "BotPlay:Shots",
        ["--time-scale"] = "TimeScale",
        ["--lobby"] = "Lobby",
    };

    private static readonly HashSet<string> Flags = ["--debug", "--headless"];

    public string? ServerHost { get; private init; }
    public int ServerPort { get; private init; } = 9933;
    public string? CertificatePin { get; private init; }
    public string? WebHost { get; private init; }
    public bool Debug { get; private init; }
    public string DataDir { get; private init; } = "";
    public string? StartScene { get; private init; }

    /// <summary>A replay file to open instead of the lobby: no login, no server.</summary>
    public string? ReplayFile { get; private init; }
    public string? ScreenshotPath { get; private init; }
    public float ScreenshotAfter { get; private init; } = 3f;
    public float? ExitAfter { get; private init; }
    public (int Width, int Height)? WindowSize { get; private init; }
    public string? LocationPosition { get; private init; }
    public bool Headless { get; private init; }

    /// <summary>Deals the smoke player plays before it leaves; null for a normal run.</summary>
    public int? BotPlay { get; private init; }

    /// <summary>Tables the smoke player sits at at once; more than one plays through the desktop lobby's tabs.</summary>
    public int BotTables { get; private init; } = 1;

    /// <summary>Seed of the smoke player's choices (mobile number, drops); null picks one.</summary>
    public int? BotSeed { get; private init; }

    /// <summary>Folder for the smoke player's pictures of each screen; null for none.</summary>
    public string? BotShots { get; private init; }

    /// <summary>With the local server only: its clocks and the client's frames run this many times faster than real time.</summary>
    public double TimeScale { get; private init; } = 1;
    /// <summary>The lobby a login opens: "desktop" (several tables, landscape) or "phone" (one table, portrait).</summary>
    public string Lobby { get; private init; } = DesktopLobby;

    public const string DesktopLobby = "desktop";
    public const string PhoneLobby = "phone";

    public IConfiguration Raw { get; private init; } = new ConfigurationBuilder().Build();

    /// <summary>Reads the settings; throws <see cref="FormatException"/> with a readable message on a malformed value.</summary>
    public static DesktopSettings Load(string[] args)
    {
        var argsWithValues = ExpandFlags(args);
        var dataDir = FindDataDir(argsWithValues);
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(dataDir, "settings.json"), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables("ZELVARO_")
            .AddCommandLine(argsWithValues, Switches)
            .Build();
        var settings = new DesktopSettings
        {
            Raw = config,
            ServerHost = NullIfBlank(config["Server:Host"]),
            ServerPort = Int(config, "Server:Port", 9933, 1, 65535),
            CertificatePin = NullIfBlank(config["Server:CertificatePin"]),
            WebHost = NullIfBlank(config["Server:WebHost"]),
            Debug = Bool(config, "Debug"),
            DataDir = NullIfBlank(config["DataDir"]) ?? dataDir,
            StartScene = NullIfBlank(config["Start:Scene"]),
            ReplayFile = NullIfBlank(config["Start:Replay"]),
            ScreenshotPath = NullIfBlank(config["Screenshot:Path"]),
            ScreenshotAfter = Float(config, "Screenshot:After", 3f),
            ExitAfter = config["ExitAfter"] is { Length: > 0 } ? Float(config, "ExitAfter", 0f) : null,
            WindowSize = Size(config["Window:Size"]),
            LocationPosition = NullIfBlank(config["Location:Position"]),
            Headless = Bool(config, "Headless"),
            BotPlay = config["BotPlay:Deals"] is { Length: > 0 } ? Int(config, "BotPlay:Deals", 1, 1, 100_000) : null,
            BotTables = Int(config, "BotPlay:Tables", 1, 1, 4),
            BotSeed = config["BotPlay:Seed"] is { Length: > 0 } ? Int(config, "BotPlay:Seed", 0, int.MinValue, int.MaxValue) : null,
            BotShots = NullIfBlank(config["BotPlay:Shots"]),
            TimeScale = Int(config, "TimeScale", 1, 1, 50),
            // The smoke player plays through the phone lobby unless told otherwise; several tables need the desktop one.
            Lobby = LobbyChoice(config["Lobby"], config["BotPlay:Deals"] is { Length: > 0 } && Int(config, "BotPlay:Tables", 1, 1, 4) == 1),
        };
        // The phone lobby holds one table at a time.
        return settings.BotTables > 1 && settings.Lobby == PhoneLobby
            ? throw new FormatException("--bot-tables above 1 needs the desktop lobby, not --lobby phone.")
            : settings;
    }

    /// <summary>The user's data folder for the app (settings, preferences, caches, the local server's database).</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Zelvaro");

    private static string FindDataDir(string[] args)
    {
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--data-dir")
            {
                return Path.GetFullPath(args[i + 1]);
            }
        }

        return Environment.GetEnvironmentVariable("ZELVARO_DataDir") is { Length: > 0 } env ? Path.GetFullPath(env) : DefaultDataDir();
    }

    // Switches such as --debug may stand alone; the command-line reader wants a value after each.
    private static string[] ExpandFlags(string[] args)
    {
        var list = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            list.Add(args[i]);
            var next = i + 1 < args.Length ? args[i + 1] : null;
            if (Flags.Contains(args[i]) && (next is null || next.StartsWith("--", StringComparison.Ordinal)))
            {
                list.Add("true");
            }
            else if (!Switches.ContainsKey(args[i]) && args[i].StartsWith("--", StringComparison.Ordinal) && !args[i].Contains('='))
            {
                throw new FormatException($"Unknown option '{args[i]}'.");
            }
        }
        return list.ToArray();
    }

    private static string LobbyChoice(string? text, bool smokeRun)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return smokeRun ? PhoneLobby : DesktopLobby;
        }

        var value = text.Trim().ToLowerInvariant();
        return value is DesktopLobby or PhoneLobby ? value : throw new FormatException($"Lobby must be desktop or phone, not '{text}'.");
    }

    private static string? NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    private static bool Bool(IConfiguration c, string key) =>
        c[key] is { } v && (v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1" || v.Equals("yes", StringComparison.OrdinalIgnoreCase));

    private static int Int(IConfiguration c, string key, int fallback, int min, int max)
    {
        if (c[key] is not { Length: > 0 } v)
        {
            return fallback;
        }

        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new FormatException($"Setting {key} must be a whole number from {min} to {max}, not '{v}'.");
        }

        return n;
    }

    private static float Float(IConfiguration c, string key, float fallback)
    {
        if (c[key] is not { Length: > 0 } v)
        {
            return fallback;
        }

        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n < 0)
        {
            throw new FormatException($"Setting {key} must be a number of seconds, not '{v}'.");
        }

        return n;
    }

    private static (int, int)? Size(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 320)
        {
            return (w, h);
        }

        throw new FormatException($"Window size must look like 1280x720, not '{text}'.");
    }
}
