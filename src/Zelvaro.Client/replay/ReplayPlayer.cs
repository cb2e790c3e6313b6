using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Replay;

/// <summary>
/// Plays a recorded deal into a table screen in replay mode: each step hands the next recorded message to the table's
/// own receiving end, as the socket would have. Keys: Space play/pause, Right step, + and - speed; Escape (the
/// table's back key) goes back.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>Speeds the player steps through, slowest first.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    // Gaps between recorded messages are kept, within these bounds, so a long think does not stall the replay.
    private const float ShortestGap = 0.35f;
    private const float LongestGap = 2.5f;

    private int _speedIndex = 1;
    private float _wait;

    public GamePlay? Table;
    public ReplayRecord? Replay;
    public Text? TxtPosition;
    public Text? TxtSpeed;
    public Text? TxtPlay;

    /// <summary>Called by Escape and the Back button.</summary>
    public Action? Back;

    /// <summary>Where the last export went, or null.</summary>
    public string? ExportedTo { get; private set; }

    /// <summary>Steps handed to the table so far.</summary>
    public int Position { get; private set; }

    public bool Playing { get; private set; }

    public float Speed => Speeds[_speedIndex];

    public bool AtEnd => Replay is null || Position >= Replay.Steps.Count;

    /// <summary>The id the player is replaced by in the stream: the logged-in player's own, or the replay's fixed one.</summary>
    public static string SelfIdFor() => ZvGlobalData.Get_Self_RecordId() is { Length: > 0 } id ? id : ReplayFile.SelfId;

    /// <summary>Hands the next recorded message to the table; false at the end.</summary>
    public bool Step()
    {
        if (Replay is null || Table is not { IsAlive: true } table || AtEnd)
        {
            return false;
        }

        var step = Replay.Steps[Position++];
        var self = SelfIdFor();
        var text = self == ReplayFile.SelfId ? step.Message : step.Message.Replace("\"" + ReplayFile.SelfId + "\"", System.Text.Json.JsonSerializer.Serialize(self), StringComparison.Ordinal);
        if (BaseDataModel.ToObj_FromJson<GameTableResponse>(text) is { } message)
        {
            table.UpdateTableCallback(message);
        }

        _wait = Gap();
        if (AtEnd)
        {
            Playing = false;
        }

        ShowState();
        return true;
    }

    public void TogglePlay()
    {
        Playing = !Playing && !AtEnd;
        _wait = 0;
        ShowState();
    }

    public void Faster() => SetSpeed(_speedIndex + 1);

    public void Slower() => SetSpeed(_speedIndex - 1);

    protected override void Start() => ShowState();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            TogglePlay();
        }

        if (Input.GetKeyDown(Key.Right))
        {
            Step();
        }

        foreach (var c in Input.TypedText)
        {
            if (c is '+' or '=')
            {
                Faster();
            }
            else if (c == '-')
            {
                Slower();
            }
        }

        if (!Playing)
        {
            return;
        }

        _wait -= Time.DeltaTime;
        if (_wait <= 0)
        {
            Step();
        }
    }

    /// <summary>Writes the replay into the data folder's replays/ (owner-only); answers the path or why it failed.</summary>
    public string Export()
    {
        if (Replay is null)
        {
            return "There is no replay to save.";
        }

        var path = ReplayFile.ExportPath(Replay);
        try
        {
            ReplayFile.Save(Replay, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "The replay could not be saved: " + e.Message;
        }

        ExportedTo = path;
        return "Replay saved to " + path + ". Open it with --replay FILE.";
    }

    private void SetSpeed(int index)
    {
        _speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        ShowState();
    }

    private float Gap()
    {
        if (Replay is null || Position <= 0 || Position >= Replay.Steps.Count)
        {
            return ShortestGap / Speed;
        }

        var gap = (Replay.Steps[Position].AtMs - Replay.Steps[Position - 1].AtMs) / 1000f;
        return Math.Clamp(gap, ShortestGap, LongestGap) / Speed;
    }

    private void ShowState()
    {
        var total = Replay?.Steps.Count ?? 0;
        var last = Position > 0 && Replay is not null ? " " + Replay.Steps[Position - 1].EventType.Replace('_', ' ') : "";
        Set(TxtPosition, string.Create(CultureInfo.InvariantCulture, $"{Position} / {total}{last}"));
        Set(TxtSpeed, string.Create(CultureInfo.InvariantCulture, $"x{Speed:0.##}"));
        Set(TxtPlay, Playing ? "Pause" : "Play");
    }

    private static void Set(Text? label, string value)
    {
        if (label is { IsAlive: true })
        {
            label.Value = value;
        }
    }
}
