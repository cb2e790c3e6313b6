using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Smoke;

/// <summary>
/// Plays the real program like a person for <c>--bot-play N</c>: from the splash through the one-time-password login
/// and the lobby to a practice Points table, N deals through the table's own buttons and drags, then leaves and quits.
/// Each step waits for what the screen shows and fails the run, with the reason, when it does not come in time.
/// </summary>
public sealed class SmokePlayer : Behaviour
{
    private readonly Stack<IEnumerator> _steps = new();
    private SmokeSession? _session;

    /// <summary>0 after a finished run, 1 after a failed one; null while playing.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Why the run failed, if it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>Puts the player into the running world; it outlives every scene change.</summary>
    public static SmokePlayer Create(SmokeOptions options, Action<Vector2>? moveSystemPointer, TextWriter output)
    {
        var obj = new GameObject("SmokePlayer");
        GameObject.DontDestroyOnLoad(obj);
        var player = obj.AddComponent<SmokePlayer>();
        player._session = new SmokeSession(options, new SmokeInput(moveSystemPointer), new SmokeShots(options.ShotsFolder, output), output, player);
        player._steps.Push(player.Run());
        return player;
    }

    /// <summary>The verdict when the loop ends without the run having finished (window closed, program quit).</summary>
    public int Conclude(TextWriter error)
    {
        if (ExitCode is { } code)
        {
            return code;
        }

        Fail(_session?.LastSeen is { Length: > 0 } seen
            ? $"the program closed before the run finished (last on screen: {seen})."
            : "the program closed before the run finished.", error);
        return 1;
    }

    protected override void Update()
    {
        if (ExitCode is not null)
        {
            return;
        }

        try
        {
            Step();
        }
        catch (SmokeFailure failure)
        {
            // The picture is written at the end of this frame, before the loop stops.
            _session?.Shot("failure");
            Fail(failure.Message, Console.Error);
            World.Current.Quit();
        }
    }

    // Runs nested steps to their next pause: a yielded step is entered, a finished one hands back to its caller.
    private void Step()
    {
        while (_steps.Count > 0)
        {
            var top = _steps.Peek();
            if (!top.MoveNext())
            {
                _steps.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _steps.Push(nested);
                continue;
            }
            return;
        }
    }

    private IEnumerator Run()
    {
        var s = _session!;
        yield return SmokeLaunch.ToLobby(s);
        if (s.Options.Tables > 1)
        {
            var seats = new List<SmokeSeat>();
            yield return SmokeWebLobby.JoinTables(s, seats);
            yield return SmokeWebLobby.PlayTurns(s, seats);
            yield return SmokeWebLobby.LeaveTables(s, seats);
        }
        else
        {
            yield return SmokeLobby.ToTable(s);
            yield return SmokeTable.PlayDeals(s);
        }

        s.Output.WriteLine(SmokeReport.Counts("at the end"));
        s.Output.WriteLine(SmokeReport.PeakMemory());
        s.Output.WriteLine(s.Options.Tables > 1
            ? string.Create(CultureInfo.InvariantCulture, $"played {s.Options.Deals} turns at each of {s.Options.Tables} tables")
            : string.Create(CultureInfo.InvariantCulture, $"played {s.Options.Deals} deals"));
        s.Output.Flush();
        ExitCode = 0;
        // The loop ends after this frame, whose end still writes any picture asked for.
        World.Current.Quit();
    }

    private void Fail(string reason, TextWriter error)
    {
        Failure = reason;
        ExitCode = 1;
        _session?.Output.Flush();
        error.WriteLine("smoke run failed: " + reason);
        error.Flush();
    }
}
