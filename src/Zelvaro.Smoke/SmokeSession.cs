using System.Runtime.CompilerServices;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Smoke;

/// <summary>What the smoke steps share: the options, the hands, the camera, the output and the run's own randomness.</summary>
internal sealed class SmokeSession(SmokeOptions options, SmokeInput input, SmokeShots shots, TextWriter output, Behaviour owner)
{
    public SmokeOptions Options { get; } = options;

    public SmokeInput Input { get; } = input;

    public TextWriter Output { get; } = output;

    public Random Random { get; } = new(options.Seed);

    /// <summary>A short description of the last thing the player looked at, for failure messages.</summary>
    public string LastSeen { get; set; } = "";

    /// <summary>Alerts already answered, with the message they had then.</summary>
    public ConditionalWeakTable<AlertView, string> Answered { get; } = new();

    /// <summary>Writes a picture named <paramref name="name"/> of what is on screen now.</summary>
    public void Shot(string name) => shots.Take(owner, name);
}
