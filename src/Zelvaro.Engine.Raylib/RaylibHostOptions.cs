namespace Zelvaro.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Zelvaro";

    /// <summary>Regular UI font file.</summary>
    public string? RegularFont { get; init; }

    /// <summary>Bold UI font file.</summary>
    public string? BoldFont { get; init; }

    /// <summary>Largest share of the monitor the window may take when it is shaped.</summary>
    public float MaxScreenShare { get; init; } = 0.9f;

    /// <summary>Window size to start with (design size when absent, fitted to the screen).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Where to write a screenshot of the window, and after how many seconds; the window closes once it is written.</summary>
    public (string Path, float AfterSeconds)? Screenshot { get; init; }

    /// <summary>Close after this many seconds (demo and smoke runs).</summary>
    public float? ExitAfterSeconds { get; init; }

    /// <summary>Game seconds per real second (soak runs against a local server on the same faster clock).</summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>Frames per second to aim at; 0 runs as fast as the machine can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Called once, right after the first frame is handed to the screen (start-up timing).</summary>
    public Action? FirstFramePresented { get; init; }
}
