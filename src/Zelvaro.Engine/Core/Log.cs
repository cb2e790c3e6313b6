namespace Zelvaro.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Developer detail, shown only when <see cref="Log.DebugEnabled"/> is on.</summary>
    Debug,
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something is off but play goes on.</summary>
    Warning,
    /// <summary>An operation failed.</summary>
    Error,
}

/// <summary>
/// The log of the current world, with a replaceable sink; never pass secrets to it. With no world current (a server
/// thread, start-up before the world) lines go to the process sink, which is also where a world without its own sink writes.
/// </summary>
public static class Log
{
    private static readonly LogSettings ProcessSettings = new() { Sink = WriteToStandardError, DebugEnabled = false };

    /// <summary>
    /// Where lines go: the current world's sink, or the process sink (standard error unless replaced) when the world
    /// has none or no world is current. Setting it replaces the world's sink, or the process sink when no world is current.
    /// </summary>
    public static Action<LogLevel, string> Sink
    {
        get => WorldSettings()?.Sink ?? ProcessSettings.Sink!;
        set => Settings().Sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether <see cref="Debug"/> lines are written; per world like <see cref="Sink"/>.</summary>
    public static bool DebugEnabled
    {
        get => WorldSettings()?.DebugEnabled ?? ProcessSettings.DebugEnabled!.Value;
        set => Settings().DebugEnabled = value;
    }

    /// <summary>Writes a debug line when debugging is on.</summary>
    public static void Debug(string text)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, text);
        }
    }

    /// <summary>Writes an info line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen in this world (or, with none, in this process).</summary>
    public static void WarningOnce(string key, string text)
    {
        if (Settings().FirstTime(key))
        {
            Write(LogLevel.Warning, text);
        }
    }

    /// <summary>Writes an error, with the exception's type and message when given.</summary>
    public static void Error(string text, Exception? error = null) =>
        Write(LogLevel.Error, error is null ? text : $"{text}: {error.GetType().Name}: {error.Message}\n{error.StackTrace}");

    /// <summary>Forgets the keys of <see cref="WarningOnce"/> of the current world (or of the process when none is current).</summary>
    public static void ResetOnce() => Settings().ForgetOnce();

    private static LogSettings? WorldSettings() => World.CurrentOrNull?.Service<LogSettings>();

    private static LogSettings Settings() => WorldSettings() ?? ProcessSettings;

    private static void WriteToStandardError(LogLevel level, string text) => Console.Error.WriteLine($"[{level}] {text}");

    private static void Write(LogLevel level, string text)
    {
        try
        {
            Sink(level, text);
        }
        catch (IOException)
        {
            // A closed console must not take the game down.
        }
    }
}
