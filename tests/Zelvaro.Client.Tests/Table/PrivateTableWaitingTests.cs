/*
 * Pins down which banner text, if any, a private table shows while it waits. Text chooses from the
 * packet and the viewer's access token, while For takes the whole message and may put the server's
 * own reason in place of that choice. Packet builds the input for both, and null as the expected
 * text means that no banner applies.
 */
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;

namespace Zelvaro.Client.Tests.Table;

/// <summary>The banner of an instant private table that waits for its creator's Start.</summary>
public sealed class PrivateTableWaitingTests
{
    /// <summary>
    /// Fills the two chairs from the front: chair 0 holds "me", who is also the creator, and chair
    /// 1 holds "friend". With seated 1 the second chair exists but its player is null, which is how
    /// a free seat looks here.
    /// </summary>
    private static GameTableResponse.ResponsePacket Packet(int type, bool started, string status, int seated) => new()
    {
        table_type = type,
        table_started = started,
        tableStatus = status,
        table_created_by_access_token = "me",
        tableChairList = new GameTableResponse.TableChairList
        {
            chairs = [.. Enumerable.Range(0, 2).Select(i => new GameTableResponse.Chair
            {
                id = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                player = i < seated ? new GameTableResponse.PlayerModel { userDetails = new ResponsePackets { access_token = i == 0 ? "me" : "friend" } } : null,
            })],
        },
    };

    /// <summary>
    /// The first two rows differ only in the seated count: alone, the creator is told to share the
    /// code, and with two seated, to start. An empty own token matches nobody and gives null, even
    /// though the table is waiting.
    /// </summary>
    [Theory]
    [InlineData("me", 3, false, "WaitingForPlayer", 1, PrivateTableWaiting.ShareTheCode)]
    [InlineData("me", 3, false, "WaitingForPlayer", 2, PrivateTableWaiting.StartWhenReady)]
    [InlineData("friend", 3, false, "WaitingForPlayer", 2, PrivateTableWaiting.ForTheCreator)]
    // Started, counting down, scheduled or public: the table's own texts.
    [InlineData("friend", 3, true, "WaitingForPlayer", 1, null)]
    [InlineData("me", 3, false, "WaitingForGame", 2, null)]
    [InlineData("friend", 2, false, "WaitingForPlayer", 2, null)]
    [InlineData("me", 0, false, "WaitingForPlayer", 1, null)]
    [InlineData("", 3, false, "WaitingForPlayer", 2, null)]
    public void The_banner_says_who_the_table_waits_for(string self, int type, bool started, string status, int seated, string? text) =>
        Assert.Equal(text, PrivateTableWaiting.Text(Packet(type, started, status, seated), self));

    // Only a refused Start carries a reason to show; any other message's text is the table's.
    [Theory]
    [InlineData("START_PRIVATE_TABLE", "Wait for a friend", "Wait for a friend")]
    [InlineData("START_PRIVATE_TABLE", "", PrivateTableWaiting.ShareTheCode)]
    [InlineData("TAKE_SEAT", "Seated", PrivateTableWaiting.ShareTheCode)]
    public void A_refused_start_shows_the_servers_reason(string eventType, string message, string text) =>
        Assert.Equal(text, PrivateTableWaiting.For(new GameTableResponse
        {
            eventType = eventType,
            message = message,
            responsePacket = Packet(3, false, "WaitingForPlayer", 1),
        }, "me"));
}
