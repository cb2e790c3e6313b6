/*
 * Accumulates the world's virtual time: each Advance replaces the frame delta, adds it to the
 * total and counts one frame.
 */
namespace Zelvaro.Engine;

/// <summary>The numbers behind <see cref="Time"/>.</summary>
internal sealed class Clock
{
    public double Delta { get; private set; }
    public double Elapsed { get; private set; }
    public int Frames { get; private set; }

    public void Advance(double dt)
    {
        Delta = dt;
        Elapsed += dt;
        Frames++;
    }
}
