namespace Zelvaro.Engine.Motion;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow (t²).</summary>
    InQuad,
    /// <summary>Ends slow (t²).</summary>
    OutQuad,
    /// <summary>Slow at both ends (t²).</summary>
    InOutQuad,
    /// <summary>Starts slow (t³).</summary>
    InCubic,
    /// <summary>Ends slow (t³).</summary>
    OutCubic,
    /// <summary>Slow at both ends (t³).</summary>
    InOutCubic,
    /// <summary>Starts slow along a quarter sine.</summary>
    InSine,
    /// <summary>Ends slow along a quarter sine.</summary>
    OutSine,
    /// <summary>Slow at both ends along a half sine.</summary>
    InOutSine,
    /// <summary>Anticipates: dips below the start before moving on.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back.</summary>
    OutBack,
    /// <summary>Anticipates at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Exponential start (almost still, then fast).</summary>
    InExpo,
    /// <summary>Exponential end (fast, then almost still).</summary>
    OutExpo,
    /// <summary>Exponential at both ends.</summary>
    InOutExpo,
    /// <summary>Winds up like a spring before leaving.</summary>
    InElastic,
    /// <summary>Springs past the end and rings out.</summary>
    OutElastic,
    /// <summary>Bounces up from the start.</summary>
    InBounce,
    /// <summary>Bounces into the end like a dropped ball.</summary>
    OutBounce,
}
