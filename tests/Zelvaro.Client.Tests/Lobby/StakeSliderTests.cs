/*
 * Pins down how the stake slider turns a position into a stake index, and how a stake's button and
 * fee texts read. The helpers are static functions of SliderGameList, so no lobby is built. Stake
 * i sits at i + 0.5 on the slider, and a null index means there is no stake to move to.
 */
using Zelvaro.Client.Lobby;

namespace Zelvaro.Client.Tests.Lobby;

public sealed class StakeSliderTests
{
    /// <summary>
    /// 2.0 lies halfway between the stakes at 1.5 and 2.5 and gives 1, while 2.1 gives 2. Results
    /// stay within the list: 0 gives 0, and 9 with three stakes gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 0)]
    [InlineData(1.5f, 3, 1)]
    [InlineData(2.5f, 3, 2)]
    [InlineData(2.0f, 3, 1)]
    [InlineData(2.1f, 3, 2)]
    [InlineData(1.0f, 3, 0)]
    [InlineData(0f, 3, 0)]
    [InlineData(3.0f, 3, 2)]
    [InlineData(3.7f, 3, 2)]
    [InlineData(9f, 3, 2)]
    [InlineData(0.5f, 1, 0)]
    public void A_release_snaps_to_the_nearest_stake_with_halves_going_down(float value, int count, int expected) =>
        Assert.Equal(expected, SliderGameList.ReleaseIndex(value, count));

    [Fact]
    public void A_release_on_an_empty_list_selects_nothing() => Assert.Null(SliderGameList.ReleaseIndex(0.5f, 0));

    /// <summary>
    /// At 1.0 the result is 0, not null, although a release there snaps to stake 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0.5f, null)]
    [InlineData(1.5f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(1.0f, 0)]
    public void Minus_steps_down_and_does_nothing_at_the_first_stake(float value, int? expected) =>
        Assert.Equal(expected, SliderGameList.MinusIndex(value));

    [Theory]
    [InlineData(0.5f, 3, 1)]
    [InlineData(1.5f, 3, 2)]
    [InlineData(2.5f, 3, null)]
    [InlineData(0.5f, 1, null)]
    public void Plus_steps_up_and_does_nothing_at_the_last_stake(float value, int count, int? expected) =>
        Assert.Equal(expected, SliderGameList.PlusIndex(value, count));

    /// <summary>
    /// The amount comes from entryFee even under the Point Value label. Practice alters the button
    /// text and not the label, trailing zeros are dropped, and an empty fee reads as 0.
    /// </summary>
    [Theory]
    [InlineData("Practice", "Points", "80.00", "Join Free", "<size=60%>Point Value:</size> <#EC9A00>\u20b980</color>")]
    [InlineData("Cash", "Points", "10.00", "Join \u20b910", "<size=60%>Point Value:</size> <#EC9A00>\u20b910</color>")]
    [InlineData("Cash", "Pool", "50.50", "Join \u20b950.5", "<size=60%>Entry Fee:</size> <#EC9A00>\u20b950.5</color>")]
    [InlineData("Cash", "Deals", "", "Join \u20b90", "<size=60%>Entry Fee:</size> <#EC9A00>\u20b90</color>")]
    public void The_play_button_and_fee_label_follow_the_stake(string gameType, string subType, string fee, string play, string feeText)
    {
        var entry = Stakes.Entry("t", gameType: gameType, subType: subType, entryFee: fee);
        Assert.Equal(play, SliderGameList.PlayText(entry));
        Assert.Equal(feeText, SliderGameList.EntryFeeText(entry));
    }
}
