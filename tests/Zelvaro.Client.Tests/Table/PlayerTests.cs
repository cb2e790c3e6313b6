/*
 * Checks the turn, extra-time and declare countdowns that seats run on host time. Turn builds a
 * two-player message with the opponent to move, and Deliver stores it, refreshes the seats and
 * calls the matching event handler. The opponent sits in slot 3 and the own player in slot 0. A
 * seat's labels, ring and running flags are then compared at chosen moments. A running countdown
 * also looks at the stored response, so replacing that message is enough to end it.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

public sealed class PlayerTests
{
    private const string Self = TableFixture.Self;

    private static (TableFixture Table, PlayerContainer Seats) Build()
    {
        var fixture = new TableFixture();
        CardsTemplates.RegisterAll();
        var seats = PlayerContainerLayout.Build(fixture.Table.Transform);
        seats.GamePlayObj = fixture.Table;
        foreach (var seat in seats.PlayerList)
        {
            seat.GamePlayObj = fixture.Table;
        }

        fixture.Host.Step();
        return (fixture, seats);
    }

    /// <summary>
    /// The turn limit is 30 seconds, extra time 15 and declaring 30; elapsed is what the server has
    /// already counted. The turn flag is set on the opponent only, and selfSent marks the own cards
    /// as already sent for the declare phase.
    /// </summary>
    private static GameTableResponse Turn(string eventType, string turnState, int elapsed, string gameStatus = ZvConstants.GameStatusEnum.PlayerTurn, bool selfSent = false) =>
        Pair(eventType, packet =>
        {
            var game = packet.liveGame!;
            game.gameStatus = gameStatus;
            game.PLAYER_TURN_MAX_TIME = 30;
            game.PLAYER_TURN_EXTRA_TIME = 15;
            game.DECLARE_STATE_MAX_TIME = 30;
            game.baseStateModel!.timer!.elapsedCounter = elapsed;
        },
        self: p => { p.isMeldCardReceived = selfSent; },
        other: p => { p.turn = true; p.turnStateEnum = turnState; });

    /// <summary>
    /// The message is stored and the seats refreshed before the handler runs, since the handler
    /// takes no message itself. No host step follows, so a test can deliver twice with no time
    /// passing in between.
    /// </summary>
    private static void Deliver(TableFixture fixture, PlayerContainer seats, GameTableResponse message, Action<PlayerContainer> operation)
    {
        fixture.Table.GameTableObj!.GameTableResponse = message;
        seats.UpdateTableCallback();
        operation(seats);
    }

    private static string Actual(Player seat) => seat.actualTime!.GetComponentInChildren<Zelvaro.Engine.Ui.Text>(true)!.Value;

    private static string Extra(Player seat) => seat.extraTime!.GetComponentInChildren<Zelvaro.Engine.Ui.Text>(true)!.Value;

    /// <summary>
    /// The first value shown is limit - elapsed - 1: 30 - 12 - 1 = 17, 30 - 0 - 1 = 29, and 15 - 5
    /// - 1 = 9 for extra time.
    /// </summary>
    public static TheoryData<string, string, int, bool, string> Countdowns => new()
    {
        // event, turn state, elapsed -> counts on the extra-time label, first value
        { ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 12, false, "17" },
        { ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 0, false, "29" },
        { ZvConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME, ZvConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME, 5, true, "9" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_turn_countdown_starts_from_the_servers_elapsed_counter_and_stops_at_zero(string eventType, string turnState, int elapsed, bool extra, string first)
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        var max = extra ? 15 : 30;
        Deliver(fixture, seats, Turn(eventType, turnState, elapsed), s => s.OnTableEvent(eventType));
        var seat = seats.PlayerList[3];
        Assert.True(seat.isTurn);
        fixture.Host.Advance(0.25f);

        string Shown() => extra ? Extra(seat) : Actual(seat);
        Assert.True(seat.timeView!.ActiveSelf);
        Assert.Equal(first, Shown());
        Assert.Equal(extra, seat.extraTime!.ActiveSelf);
        if (extra)
        {
            // During extra time the normal label stays at 0 and the second label does the
            // counting.
            Assert.Equal("0", Actual(seat));
        }

        // The cast keeps the fraction, which integer division would drop. With 12 of 30 elapsed
        // the ring is 0.6 full, with 5 of 15 about 0.67.
        Assert.Equal(1f - (float)elapsed / max, seat.ImgTimerCircle!.FillAmount, 0.03f);
        Assert.Equal(extra ? seat.ImgTimerExtraCircle_Color : seat.ImgTimerCircle_Color, seat.ImgTimerCircle.Color);

        // From 17 it takes 17 more seconds to reach 0, and the countdown still counts as running
        // there. One further second clears the flag, while the label stays at 0 and does not go
        // negative.
        fixture.Host.Advance(max - elapsed - 1);
        Assert.Equal("0", Shown());
        Assert.True(extra ? seat.isExtra : seat.isIntial);
        fixture.Host.Advance(1f);
        Assert.Equal("0", Shown());
        Assert.False(extra ? seat.isExtra : seat.isIntial);
        Assert.Equal(0f, seat.ImgTimerCircle.FillAmount, 0.03f);
    }

    [Fact]
    public void The_declare_countdown_of_thirty_with_twelve_elapsed_shows_seventeen_and_reaches_zero_for_players_still_to_send()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        // The own player has already sent the cards, so only the opponent's clock may start. It
        // follows the same sum as a turn: 30 - 12 - 1 = 17.
        Deliver(fixture, seats, Turn(ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, ZvConstants.TurnStateEnum.NONE, 12, ZvConstants.GameStatusEnum.GameDeclare, selfSent: true),
            s => s.REQUEST_MELD_CARD());
        fixture.Host.Advance(0.15f);
        var waiting = seats.PlayerList[3];
        var sent = seats.PlayerList[0];
        Assert.Equal("17", Actual(waiting));
        Assert.Equal(Player.DeclareRingColor, waiting.ImgTimerCircle!.Color);
        Assert.False(sent.timeView!.ActiveSelf);
        fixture.Host.Advance(17f);
        Assert.Equal("0", Actual(waiting));
        fixture.Host.Advance(3f);
        Assert.Equal("0", Actual(waiting));
        Assert.False(waiting.isDeclare);
    }

    [Theory]
    [InlineData(ZvConstants.GAME_TABLE_EVENT.GAME_RESULT)]
    [InlineData(ZvConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE)]
    public void A_running_countdown_hides_at_its_next_tick_once_the_result_is_stored(string eventType)
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Deliver(fixture, seats, Turn(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 10), s => s.FINISH_PLAYER_TURN());
        fixture.Host.Advance(1.5f);
        var seat = seats.PlayerList[3];
        Assert.True(seat.timeView!.ActiveSelf);
        var shown = Actual(seat);
        // The message is swapped without a refresh or a handler call, so the countdown itself has
        // to notice it. 1.05 seconds is long enough for one tick, and the label must keep the text
        // it had before.
        fixture.Table.GameTableObj!.GameTableResponse = Turn(eventType, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 10);
        fixture.Host.Advance(1.05f);
        Assert.False(seat.timeView.ActiveSelf);
        Assert.False(seat.isIntial);
        Assert.Equal(shown, Actual(seat));
        Assert.Equal(0f, seat.ImgTimerCircle!.FillAmount);
    }

    [Fact]
    public void The_turn_moving_on_ends_the_old_seats_countdown_and_resets_its_labels()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Deliver(fixture, seats, Turn(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 3), s => s.FINISH_PLAYER_TURN());
        fixture.Host.Advance(2f);
        var next = Pair(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, packet => packet.liveGame!.PLAYER_TURN_MAX_TIME = 30,
            self: p => { p.turn = true; p.turnStateEnum = ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER; });
        Deliver(fixture, seats, next, s => s.FINISH_PLAYER_TURN());
        var old = seats.PlayerList[3];
        Assert.False(old.isTurn);
        Assert.False(old.timeView!.ActiveSelf);
        Assert.Equal((Player.IdleCountdownText, Player.IdleCountdownText), (Actual(old), Extra(old)));
        Assert.True(seats.isSelfTurn());
        // The new clock starts at 29 shortly after the handler and drops once a second, so after 3
        // seconds it has reached 27. The old seat's label must not be written again meanwhile.
        fixture.Host.Advance(3f);
        Assert.Equal(Player.IdleCountdownText, Actual(old));
        Assert.Equal("27", Actual(seats.PlayerList[0]));
    }

    [Fact]
    public void A_turn_that_moves_on_within_a_tenth_of_a_second_never_starts_the_old_seats_ring()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Deliver(fixture, seats, Turn(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 0), s => s.FINISH_PLAYER_TURN());
        // No host time passes between the two deliveries, so the first seat's start is still
        // pending when the turn moves on and has to be given up.
        var next = Pair(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, packet => packet.liveGame!.PLAYER_TURN_MAX_TIME = 30,
            self: p => { p.turn = true; p.turnStateEnum = ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER; });
        Deliver(fixture, seats, next, s => s.FINISH_PLAYER_TURN());
        fixture.Host.Advance(0.5f);
        var old = seats.PlayerList[3];
        Assert.False(old.timeView!.ActiveSelf);
        Assert.Equal(0f, old.ImgTimerCircle!.FillAmount);
        Assert.True(seats.PlayerList[0].timeView!.ActiveSelf);
    }

    [Fact]
    public void A_rejoin_during_a_turn_starts_the_turn_players_ring_and_a_drop_ends_it()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        var rejoin = Turn(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 20);
        Deliver(fixture, seats, rejoin, s => s.EXISTING_PLAYER_REJOIN_TABLE());
        fixture.Host.Advance(0.25f);
        var seat = seats.PlayerList[3];
        Assert.Equal("9", Actual(seat));
        // The drop message still flags the opponent as having the turn; isCurrentEventPlayer on
        // the second chair marks who dropped. The checks follow without any host time, so the
        // handler must stop the clock and tint the name at once.
        var drop = Turn(ZvConstants.GAME_TABLE_EVENT.DROP, ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 20);
        drop.responsePacket!.tableChairList!.chairs![1].player!.isCurrentEventPlayer = true;
        Deliver(fixture, seats, drop, s => s.DROP());
        Assert.False(seat.isTurn);
        Assert.False(seat.timeView!.ActiveSelf);
        Assert.Equal(ZvConstants.Colors.PLAYER_DROPPED_COLOR, seat.tvUserName!.Color);
    }
}
