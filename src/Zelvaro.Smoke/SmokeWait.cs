using System.Collections;
using Zelvaro.Engine;

namespace Zelvaro.Smoke;

/// <summary>Waiting steps of the smoke run: each fails with the name of what did not happen in time.</summary>
internal static class SmokeWait
{
    /// <summary>How long any one step may take; generous, because the server's own clocks run for up to 30 s.</summary>
    public const float StepSeconds = 60f;

    /// <summary>Waits frame by frame until the condition holds.</summary>
    public static IEnumerator Until(Func<bool> condition, string what, float seconds = StepSeconds)
    {
        var deadline = Time.SinceStartPrecise + seconds;
        while (!condition())
        {
            if (Time.SinceStartPrecise > deadline)
            {
                throw new SmokeFailure($"{what} did not happen within {seconds} s.");
            }

            yield return null;
        }
    }

    /// <summary>Lets time pass, as a person would pause to look.</summary>
    public static IEnumerator Seconds(float seconds)
    {
        var end = Time.SinceStartPrecise + seconds;
        while (Time.SinceStartPrecise < end)
        {
            yield return null;
        }
    }

    /// <summary>Waits until the condition holds or the time is up, whichever comes first; the caller looks again.</summary>
    public static IEnumerator AtMost(Func<bool> condition, float seconds)
    {
        var end = Time.SinceStartPrecise + seconds;
        while (!condition() && Time.SinceStartPrecise < end)
        {
            yield return null;
        }
    }
}
