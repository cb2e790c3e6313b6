/*
 * Checks how a server chair list turns into the six seats on screen: who sits in which slot, and
 * what name, status, tint and dealer mark a seat shows. Build makes a seat container under a table
 * fixture, and Store puts a message into the table's shared response before asking the container
 * to refresh from it. The container reads that stored response and not an argument, so the message
 * has to be in place first. Two chairs land in slots 0 and 3, which is why the opponent is looked
 * up in slot 3 throughout.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

public sealed class PlayerContainerTests
{
    private const string Self = TableFixture.Self;

    /// <summary>
    /// The container and its seats each need their own link to the table, set before the first host
    /// step. The caller owns the fixture and disposes it, which the tests do through a using
    /// variable right after the call.
    /// </summary>
    private static (TableFixture Table, PlayerContainer Seats) Build(string gameType = ZvConstants.GameType.PRACTICE, string subType = ZvConstants.GameSubType.POINTS_RUMMY)
    {
        var fixture = new TableFixture(gameType, subType);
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
    /// Refreshes the seats without calling an event handler, then runs a single step. Effects that
    /// need longer are still pending when it returns, so tests advance the host themselves.
    /// </summary>
    private static void Store(TableFixture fixture, PlayerContainer seats, GameTableResponse message)
    {
        fixture.Table.GameTableObj!.GameTableResponse = message;
        seats.UpdateTableCallback();
        fixture.Host.Step();
    }

    // What a slot shows: a record id, "empty" for "Empty seat", "hidden" for a seat not in use.
    private static string Shown(Player seat)
    {
        // The order of checks matters: a seat can keep a record id from an earlier message, so the
        // id is read only after hidden and empty are ruled out.
        if (seat.Body is not { ActiveSelf: true })
        {
            return "hidden";
        }

        if (seat.tvEmptyInfo is { } empty && empty.GameObject.ActiveSelf)
        {
            return "empty";
        }

        return seat.recordId;
    }

    private static GameTableResponse.Chair Chair(string code) => code switch
    {
        "-" => Empty(),
        "x" => new GameTableResponse.Chair { chairStateEnum = ZvConstants.ChairStateEnum.NOT_AVAILABLE },
        _ => Seat(code, code == Self ? "asha" : "name-" + code),
    };

    /// <summary>
    /// The slots depend on the number of chairs in use: two take 0 and 3, four take 0, 2, 3, 4, and
    /// six take them all. Players are placed before free chairs, by the same pattern for their own
    /// count. In "p1 - self - p5 -" the order from the own chair is self, p5, p1; three players
    /// take 0, 2, 3, and the free chairs fill 1, 4 and 5.
    /// </summary>
    public static TheoryData<string, string> Seatings => new()
    {
        // chairs in server order (record id, "-" empty, "x" not in use) -> slots 0 to 5
        { $"{Self} -", $"{Self} hidden hidden empty hidden hidden" },
        { $"{Self} p2", $"{Self} hidden hidden p2 hidden hidden" },
        { $"p2 {Self} x x x x", $"{Self} hidden hidden p2 hidden hidden" },
        { $"p1 p2 {Self} p4", $"{Self} hidden p4 p1 p2 hidden" },
        { $"p1 p2 p3 {Self} p5 p6", $"{Self} p5 p6 p1 p2 p3" },
        { $"p1 - {Self} - p5 -", $"{Self} empty p5 p1 empty empty" },
        // a watcher: the rotation starts with chair 0
        { "p1 p2 p3 - - -", "p1 empty p2 p3 empty empty" },
        { "p1 - p3 - p5 p6", "p1 empty p3 p5 p6 empty" },
    };

    [Theory]
    [MemberData(nameof(Seatings))]
    public void Chairs_are_rotated_so_the_own_player_sits_in_slot_0(string chairs, string slots)
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, chairs.Split(' ').Select(Chair).ToArray()));
        Assert.Equal(slots, string.Join(' ', seats.PlayerList.Select(Shown)));
        // A watcher has no own seat, so null is expected here although slot 0 is filled by someone
        // else.
        Assert.Equal(chairs.Contains(Self, StringComparison.Ordinal) ? seats.PlayerList[0] : null, seats.Get_Self_Player());
    }

    [Fact]
    public void A_seat_that_gets_no_chair_keeps_its_player_until_the_next_reset()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, Chair(Self), Chair("p2"), Chair("p3"), Chair("p4")));
        // Four chairs put p2, p3 and p4 in slots 2, 3 and 4. LEAVE_TABLE does not seat anyone
        // anew, so slot 3 still shows p3 although the message lists just two chairs.
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE, Chair(Self), Chair("p2")));
        Assert.Equal("p3", Shown(seats.PlayerList[3]));
        // This event does seat the two chairs, so p2 moves to slot 3. Slots 2 and 4 get no chair
        // and are not cleared, which leaves p2 visible twice until WAITING_FOR_PLAYER resets the
        // seats.
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED, Chair(Self), Chair("p2")));
        Assert.Equal("p2", Shown(seats.PlayerList[3]));
        Assert.Equal("p2", Shown(seats.PlayerList[2]));
        Assert.Equal("p4", Shown(seats.PlayerList[4]));
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER, Chair(Self), Chair("p2")));
        Assert.Equal(("hidden", "p2", "hidden"), (Shown(seats.PlayerList[2]), Shown(seats.PlayerList[3]), Shown(seats.PlayerList[4])));
    }

    /// <summary>
    /// The rows fix which rule wins. A Waiting chair beats a PLAYING status, and disconnected beats
    /// auto-play when both are set. Chips appear only if none of these apply. They are masked as
    /// "***" when showChips is 0 on another player's seat in points rummy; the own seat and a pool
    /// table still show the amount.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, int, bool, string, string> Statuses => new()
    {
        // chair state, player status, table sub type, disconnected, auto-play, showChips, own seat -> text, colour
        { ZvConstants.ChairStateEnum.Waiting, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POINTS_RUMMY, false, false, 1, false, "Waiting", "green" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.NONE, ZvConstants.GameSubType.POINTS_RUMMY, false, false, 1, false, "None", "green" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.DROP, ZvConstants.GameSubType.POINTS_RUMMY, false, false, 1, false, "Dropped", "red" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.MIDDLE_DROP, ZvConstants.GameSubType.POOL_RUMMY, false, false, 1, false, "Dropped", "red" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.WRONG_SHOW, ZvConstants.GameSubType.POOL_RUMMY, false, false, 1, true, "Wrong show", "red" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POINTS_RUMMY, true, true, 1, false, "Disconnected", "red" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POINTS_RUMMY, false, true, 1, false, "Auto-play", "red" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POINTS_RUMMY, false, false, 0, false, "***", "white" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POINTS_RUMMY, false, false, 1, false, "1,250", "white" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POINTS_RUMMY, false, false, 0, true, "1,250", "white" },
        { ZvConstants.ChairStateEnum.Playing, ZvConstants.PlayerStatusEnum.PLAYING, ZvConstants.GameSubType.POOL_RUMMY, false, false, 0, false, "1,250", "white" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_status_label_shows_state_or_chips_in_its_colour(string chair, string status, string subType, bool disconnected, bool autoPlay, int showChips, bool own, string text, string colour)
    {
        var (fixture, seats) = Build(subType: subType);
        using var _ = fixture;
        void Tweak(GameTableResponse.PlayerModel p)
        {
            p.disconnected = disconnected;
            p.is_In_AutoPlayMode = autoPlay;
            p.displayChips = "1,250";
            p.userDetails!.showChips = showChips;
        }
        var subject = own ? Seat(Self, "asha", chair, status, Tweak) : Seat("p2", "ravi", chair, status, Tweak);
        var other = own ? Seat("p2", "ravi") : Seat(Self, "asha");
        // The own chair goes first in either case, so the subject is found in slot 0 when it is
        // the own player and in slot 3 otherwise.
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, own ? [subject, other] : [other, subject]));
        var label = seats.PlayerList[own ? 0 : 3].tvStatus!;
        Assert.Equal(text, label.Value);
        var expected = colour switch { "green" => new Color(0, 1, 0), "red" => new Color(1, 0, 0), _ => Color.White };
        Assert.Equal(expected, label.Color);
    }

    [Fact]
    public void A_tournament_table_shows_every_amount()
    {
        var (fixture, seats) = Build(ZvConstants.GameType.TOURNAMENT, ZvConstants.GameSubType.POINTS_RUMMY);
        using var _ = fixture;
        // The same points rummy sub type and showChips of 0 would give "***" at a practice table;
        // the tournament game type alone lifts the mask.
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, Seat(Self, "asha"),
            Seat("p2", "ravi", tweak: p => { p.displayChips = "800"; p.userDetails!.showChips = 0; })));
        Assert.Equal("800", seats.PlayerList[3].tvStatus!.Value);
    }

    /// <summary>
    /// Four letters stay whole, while eight ("Kamalesh") and eleven ("Christopher") are both cut to
    /// the first seven, with no ellipsis.
    /// </summary>
    [Theory]
    [InlineData("ravi", "ravi")]
    [InlineData("Kamalesh", "Kamales")]
    [InlineData("Christopher", "Christo")]
    public void The_name_is_cut_to_seven_characters_from_eight_on(string name, string shown)
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, Seat(Self, "asha"), Seat("p2", name, tweak: p => p.dealer = true)));
        var seat = seats.PlayerList[3];
        Assert.Equal(shown, seat.tvUserName!.Value);
        Assert.True(seat.ImgDealerIcon!.GameObject.ActiveSelf);
        Assert.False(seats.PlayerList[0].ImgDealerIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dropped_seat_is_tinted_after_a_moment_and_gets_its_colours_back_when_playing_again()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.DROP, Seat(Self, "asha"), Seat("p2", "ravi", status: ZvConstants.PlayerStatusEnum.MIDDLE_DROP, tweak: p => p.dealer = true)));
        var seat = seats.PlayerList[3];
        // After the single step in Store the avatar still has its own colour; the tint comes with
        // a delay that has passed 0.3 seconds later.
        Assert.Equal(seat.SpriteR_Avatar_Color, seat.SpriteR_Avatar!.Color);
        fixture.Host.Advance(0.3f);
        var dropped = ZvConstants.Colors.PLAYER_DROPPED_COLOR;
        Assert.All(new Graphic[] { seat.SpriteR_Avatar, seat.ImgTimerCircle!, seat.tvUserName!, seat.ImgDealerIcon! }, g => Assert.Equal(dropped, g.Color));
        Assert.Equal(0.5f, dropped.A);

        // The seat keeps its normal colours in fields of its own. They are the reference here,
        // because the dropped colour has overwritten the ones on the graphics.
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.DEALING, Seat(Self, "asha"), Seat("p2", "ravi")));
        fixture.Host.Advance(0.3f);
        Assert.Equal(seat.SpriteR_Avatar_Color, seat.SpriteR_Avatar.Color);
        Assert.Equal(seat.TxtM_UserName_Color, seat.tvUserName!.Color);
        Assert.Equal(seat.ImgTimerCircle_Color, seat.ImgTimerCircle!.Color);
    }

    [Fact]
    public void Broken_chairs_never_throw_and_show_as_free_seats()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        var noAccount = new GameTableResponse.Chair { chairStateEnum = ZvConstants.ChairStateEnum.Playing, player = new GameTableResponse.PlayerModel() };
        var noPlayer = new GameTableResponse.Chair { chairStateEnum = ZvConstants.ChairStateEnum.Waiting };
        // A chair whose player has no account and a chair without a player both count as free
        // seats. The null chair is not counted at all, so three chairs remain and take slots 0, 2
        // and 3, with slot 4 hidden.
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, Seat(Self, "asha"), noAccount, noPlayer, null!));
        Assert.Equal($"{Self} hidden empty empty hidden hidden", string.Join(' ', seats.PlayerList.Select(Shown)));
        // A message that carries just an event type must pass through the refresh and the handlers
        // without an exception, and must leave the own player seated. The 1.5 seconds give delayed
        // work time to run too.
        fixture.Table.GameTableObj!.GameTableResponse = new GameTableResponse { eventType = ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN };
        seats.UpdateTableCallback();
        seats.FINISH_PLAYER_TURN();
        seats.REQUEST_MELD_CARD();
        seats.DROP();
        fixture.Host.Advance(1.5f);
        Assert.Equal(Self, seats.PlayerList[0].recordId);
    }

    [Fact]
    public void Clicking_an_opponents_avatar_opens_the_profile_panel_for_that_player()
    {
        var (fixture, seats) = Build();
        using var _ = fixture;
        Store(fixture, seats, Message(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, Seat(Self, "asha"), Seat("p2", "ravi")));
        var panel = seats.userProfileView!;
        // The own avatar is clicked first, while the panel is still closed, so a panel opened by
        // the own seat would be noticed.
        fixture.Host.Click(seats.PlayerList[0].SpriteR_Avatar!.GameObject);
        Assert.False(panel.GameObject.ActiveSelf);
        fixture.Host.Click(seats.PlayerList[3].SpriteR_Avatar!.GameObject);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal((Self, "p2", "ravi"), (panel.SenderId, panel.ReceiverId, panel.TxtUserName!.Value));
        fixture.Host.Click(panel.BtnClose!.GameObject);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
