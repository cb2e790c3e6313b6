using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>
/// The turn and extra-time sounds are one clip each for the whole client, so with several tables open each table stops
/// only the sound it started: an event at one table never silences the turn that came at another, in front or behind.
/// </summary>
public sealed class TurnSound
{
    private object? _turnOwner;
    private object? _extraOwner;

    private static TurnSound Current => World.Current.Service<TurnSound>();

    /// <summary>Plays the turn sound for <paramref name="table"/>, or stops it if that table started it.</summary>
    public static void Turn(object table, bool play)
    {
        var state = Current;
        Switch(ref state._turnOwner, table, play, (s, on) => s.Play_AS_Turn(on));
    }

    /// <summary>Plays the extra-time sound for <paramref name="table"/>, or stops it if that table started it.</summary>
    public static void ExtraTime(object table, bool play)
    {
        var state = Current;
        Switch(ref state._extraOwner, table, play, (s, on) => s.Play_AS_Extra_Timer(on));
    }

    /// <summary>What a table's event silences: the short sounds, and the turn sounds only if that table started them.</summary>
    public static void StopAll(object table)
    {
        if (ZvSoundManager.Instance is { } sound)
        {
            sound.AS_Click?.Stop();
            sound.AS_Card_Pick_Discard?.Stop();
            sound.AS_GameResult?.Stop();
        }

        Turn(table, false);
        ExtraTime(table, false);
    }

    private static void Switch(ref object? owner, object table, bool play, Action<ZvSoundManager, bool> apply)
    {
        if (play)
        {
            owner = table;
        }
        else if (ReferenceEquals(owner, table))
        {
            owner = null;
        }
        else
        {
            return;
        }

        if (ZvSoundManager.Instance is { } sound)
        {
            apply(sound, play);
        }
    }
}
