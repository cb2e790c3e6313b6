namespace Zelvaro.Engine.Motion;

/// <summary>The width factor of a card turned about its vertical axis.</summary>
internal static class FlipMath
{
    /// <summary>cos(angle), exact at the quarter turns so a flip ends at its true width.</summary>
    public static float Cos(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }

        return d switch
        {
            0f => 1f,
            90f or 270f => 0f,
            180f => -1f,
            _ => MathF.Cos(d * MathF.PI / 180f),
        };
    }
}
