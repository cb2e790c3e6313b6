/*
 * Takes the player from the lobby to a seat at a two-player Practice Points table. ToTable waits
 * for the table list, sets the three filters through Choose, and presses Play only once the stake
 * slider's selected entry matches them. It then confirms the join and waits until the lobby's
 * table screen holds a snapshot. Table looks that screen up afresh for callers and gives null when
 * it is gone.
 */
using System.Collections;
using System.Globalization;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Smoke;

/// <summary>In the lobby: rummy, Practice, Points, 2 players, Play and YES, until the table screen has its first table state.</summary>
internal static class SmokeLobby
{
    private const string Bar = "Canvas/Dashboard_Mobile/GameSelectionContainer/";

    public static IEnumerator ToTable(SmokeSession s)
    {
        Dashboard_Mobile? lobby = null;
        // Keeps the lobby found here, as the last wait reads the table screen from this same
        // object.
        yield return SmokeWait.Until(() => (lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()) is { gameListResponseObj: not null },
            "the lobby's list of tables");
        s.LastSeen = "the lobby";
        yield return SmokeWait.Seconds(0.6f);
        // The tile is optional: when it is missing or covered, the run goes straight on to the
        // slider.
        if (SmokeScreens.Find("Canvas/GameSelection/btnRummy") is { } rummy && SmokeInput.IsReachable(rummy))
        {
            yield return s.Input.Click(rummy, "the RUMMY tile");
        }

        var slider = GameObject.FindObjectOfType<SliderGameList>();
        // A missing slider makes this comparison false, so getting past the wait also proves that
        // slider is not null for the Play click below.
        yield return SmokeWait.Until(() => slider?.sliderGameValueList.Exists(e => e.isSelected) == true, "a table chosen on the stake slider");
        yield return SmokeWait.Seconds(1f);
        s.Shot("lobby");
        yield return Choose(s, Bar + "Categories/togglePractice", "Practice");
        yield return Choose(s, Bar + "Variants/togglePoint", "Points");
        yield return Choose(s, Bar + "toggleGroupPlayers/togglePlayer2", "2 Players");
        // Toggles being on does not show that the slider has followed, so the selected entry
        // itself is checked; its seats value is text, hence "2".
        yield return SmokeWait.Until(() => slider?.sliderGameValueList.Find(e => e.isSelected) is { gameType: "Practice", gameSubType: "Points", seats: "2" },
            "a Practice Points table for 2 chosen on the stake slider");
        yield return SmokeWait.Seconds(0.5f);
        yield return s.Input.Click(slider!.btnPlayNow?.GameObject, "Play");
        yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null, "the join confirmation");
        yield return SmokeScreens.Confirm(s, SmokeScreens.OpenAlert(s)!, "YES on the join confirmation");
        s.LastSeen = "the lobby after joining";
        // An open table screen is not enough: its Snapshot stays part of the condition, so callers
        // start with a table state to read.
        yield return SmokeWait.Until(() => lobby!.GamePlayObj is { Snapshot: not null }, "the table screen's first table state");
        s.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seated at the table {SmokeReport.SecondsSinceLaunch():F1} s after launch"));
    }

    /// <summary>The table screen the lobby holds, if one is open.</summary>
    public static GamePlay? Table() => GameObject.FindObjectOfType<Dashboard_Mobile>()?.GamePlayObj is { IsAlive: true } table ? table : null;

    private static IEnumerator Choose(SmokeSession s, string path, string label)
    {
        GameObject? obj = null;
        // The path is looked up again on each check, so an object that appears late or is replaced
        // is still found.
        yield return SmokeWait.Until(() => SmokeInput.IsReachable(obj = SmokeScreens.Find(path)), $"the {label} choice");
        var toggle = obj!.GetComponent<Toggle>();
        // An option that is already on is left alone, as another click could switch it off.
        if (toggle is { IsOn: true })
        {
            yield break;
        }

        yield return s.Input.Click(obj, $"the {label} choice");
        // Without a Toggle component there is no state to check, so the click alone counts.
        yield return SmokeWait.Until(() => toggle is null || toggle.IsOn, $"the {label} choice switching on");
    }
}
