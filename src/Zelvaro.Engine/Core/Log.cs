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

/// <summary>Process-wide log with a replaceable sink; never pass secrets to it.</summary>
public static class Log
{
    private static readonly HashSet<string> OnceKeys = [];
    private static readonly Lock Gate = new();

    /// <summary>Where lines go; defaults to standard error.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = (level, text) => Console.Error.WriteLine($"[{level}] {text}");

    /// <summary>Whether <see cref="Debug"/> lines are written.</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>Writes a debug line when debugging is on.</summary>
    public static void Debug(string text)
    {
        if (DebugEnabled) Write(LogLevel.Debug, text);
    }

    /// <summary>Writes an info line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen.</summary>
    public static void WarningOnce(string key, string text)
    {
        lock (Gate)
        {
            if (!OnceKeys.Add(key)) return;
        }
        Write(LogLevel.Warning, text);
    }

    /// <summary>Writes an error, with the exception's type and message when given.</summary>
    public static void Error(string text, Exception? error = null) =>
        Write(LogLevel.Error, error is null ? text : $"{text}: {error.GetType().Name}: {error.Message}\n{error.StackTrace}");

    /// <summary>Forgets the keys of <see cref="WarningOnce"/>; used when a world is reset.</summary>
    public static void ResetOnce()
    {
        lock (Gate) OnceKeys.Clear();
    }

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
