namespace Zelvaro.Engine;

/// <summary>The world's virtual clock, fed by the host: real time on the desktop, by hand in tests.</summary>
public static class Time
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Seconds the current frame advanced the clock.</summary>
    public static float DeltaTime => (float)World.Current.Clock.Delta;

    /// <summary>Seconds since the world started.</summary>
    public static float SinceStart => (float)World.Current.Clock.Elapsed;

    /// <summary>Seconds since the world started, in double precision.</summary>
    public static double SinceStartPrecise => World.Current.Clock.Elapsed;

    /// <summary>Number of frames run so far.</summary>
    public static int FrameCount => World.Current.Clock.Frames;

    /// <summary>Wall-clock time from the world's time provider.</summary>
    public static DateTimeOffset UtcNow => World.Current.TimeProvider.GetUtcNow();
}
