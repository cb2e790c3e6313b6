using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Table;

/// <summary>Profile pictures loaded for a seat leave no loader parts behind on it, whether they load or not.</summary>
public sealed class SeatPictureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Every_picture_load_of_a_seat_removes_its_helpers_once_done()
    {
        await using var files = new LoopbackFileServer();
        using var t = new TableFixture();
        files.Serve("/p/ok.png", TestImages.Png(2, 2, 8, 6, [new byte[9], new byte[9]], 0));
        t.Deliver(Snapshots.Message(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, Snapshots.Seat(TableFixture.Self, "asha"), Snapshots.Seat("p-b", "bharat")));
        var seat = t.Table.GameObject.GetComponentInChildren<PlayerContainer>(true)!.GetPlayerByRecordId("p-b")!;
        var before = seat.GameObject.GetComponents<ZvCommon_Screen_Functions>().Count;

        foreach (var url in new[] { "/p/ok.png", "/p/missing.png", "/p/ok.png", "/p/ok.png" })
        {
            var picture = seat.ImgProfile!;
            seat.DownloadImage(files.BaseUrl + url, picture);
            // The answer is read on its own time; the load's helpers go once it has been, and a helper left behind
            // never lets this come true.
            await t.Host.RunUntilAsync(() => seat.GameObject.GetComponents<ZvCommon_Screen_Functions>().Count == before, Patience);
            t.Host.Advance(0.5f);
        }

        Assert.Equal(before, seat.GameObject.GetComponents<ZvCommon_Screen_Functions>().Count);
    }
}
