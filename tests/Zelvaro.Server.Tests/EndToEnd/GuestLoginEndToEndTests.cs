/*
 * Runs guest logins against a whole server over the client connection: the names guests get, the
 * limit per network address and the removal of guests who stay away. Each test starts a TestServer
 * with its own GuestPolicy, and GuestLoginAsync opens a fresh session per login and returns the
 * answer packet. Some checks go past the protocol, to the server's account store or straight to
 * its database file, to show what was really kept.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.EndToEnd;

public class GuestLoginEndToEndTests
{
    [Fact]
    public async Task Guest_logins_keep_succeeding_after_every_short_guest_name_is_taken()
    {
        // A high limit keeps the 25 logins below, all from one address, from being refused before
        // the naming is tested.
        await using var server = await TestServer.StartAsync(o => o.Guests = new GuestPolicy { LoginsPerAddress = 1_000 });
        using (var connection = OpenDatabase(server))
        using (var transaction = connection.BeginTransaction())
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO accounts (username, referral_code, is_guest, created_at) VALUES ($u, $r, 1, 0)";
            var name = insert.Parameters.Add("$u", Microsoft.Data.Sqlite.SqliteType.Text);
            var referral = insert.Parameters.Add("$r", Microsoft.Data.Sqlite.SqliteType.Text);
            for (var i = 0; i < 10_000; i++)
            {
                // Fills Guest0000 to Guest9999, which is every name with four digits.
                name.Value = "Guest" + i.ToString("D4", CultureInfo.InvariantCulture);
                referral.Value = "OLD" + i.ToString(CultureInfo.InvariantCulture);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }

        var answers = new List<JsonObject>();
        for (var i = 0; i < 25; i++)
        {
            answers.Add(await GuestLoginAsync(server));
        }

        Assert.All(answers, a => Assert.Equal("0", (string?)a["errorCode"]));
        var names = answers.Select(a => (string?)a["responsePacket"]!["username"]).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // With the short names gone, the server has to move on to eight digits.
        Assert.All(names, n => Assert.Matches("^Guest[0-9]{8}$", n));
    }

    [Fact]
    public async Task Guest_logins_are_limited_per_address_while_one_time_password_logins_from_it_are_not()
    {
        await using var server = await TestServer.StartAsync(o => o.Guests = new GuestPolicy { LoginsPerAddress = 2, LoginWindow = TimeSpan.FromHours(1) });

        var guests = new List<JsonObject>();
        for (var i = 0; i < 3; i++)
        {
            guests.Add(await GuestLoginAsync(server));
        }
        var players = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            // Gives ten-digit numbers, 9876543200 to 9876543204, so these are five separate
            // players at the same address as the guests.
            var token = await server.LoginAsync("98765432" + i.ToString("D2", CultureInfo.InvariantCulture));
            using var session = await ZoneSession.ConnectAsync(server);
            var (_, packet) = await session.LoginAsync(token);
            players.Add((string?)packet["errorCode"]);
        }

        Assert.Equal(["0", "0", "1"], guests.Select(g => (string?)g["errorCode"]));
        // The server's clock has not been moved, so the whole one-hour window is still ahead.
        Assert.StartsWith("Too many guest logins from your network. Try again in 60 minutes", (string?)guests[2]["message"], StringComparison.Ordinal);
        Assert.Equal(Enumerable.Repeat<string?>("0", 5), players);
        // The third guest was refused before an account was made for it.
        Assert.Equal(2, server.Server.Service.Accounts.CountGuests());
    }

    [Fact]
    public async Task A_guest_nobody_logs_in_to_again_is_deleted_by_the_server_in_time_and_its_token_stops_working()
    {
        await using var server = await TestServer.StartAsync(o => o.Guests = new GuestPolicy { ExpireAfter = TimeSpan.FromHours(2), SweepInterval = TimeSpan.FromMinutes(30) });
        var left = (string)(await GuestLoginAsync(server))["responsePacket"]!["access_token"]!;
        var kept = (string)(await GuestLoginAsync(server))["responsePacket"]!["access_token"]!;
        // The newest account row is never deleted; a registered player made last keeps it from being a guest.
        await server.LoginAsync("9876543210");

        // Both guests log in at hour 0 and only one returns, at 1.5 hours. At 2.5 hours that one
        // has been away for 1 hour and the other for 2.5, past the limit of 2; sweeps every 30
        // minutes have had time to remove it.
        server.Time.Advance(TimeSpan.FromHours(1.5));
        using (var session = await ZoneSession.ConnectAsync(server))
        {
            Assert.Equal("0", (string?)(await session.LoginAsync(kept)).Packet["errorCode"]);
        }
        server.Time.Advance(TimeSpan.FromHours(1));

        Assert.Null(server.Server.Service.Accounts.FindByToken(left));
        Assert.NotNull(server.Server.Service.Accounts.FindByToken(kept));
        using var again = await ZoneSession.ConnectAsync(server);
        Assert.Equal("1", (string?)(await again.LoginAsync(left)).Packet["errorCode"]);
    }

    /// <summary>
    /// Opens a second connection to the file the running server uses, to write rows that no client
    /// request could.
    /// </summary>
    private static Microsoft.Data.Sqlite.SqliteConnection OpenDatabase(TestServer server) =>
        new global::Zelvaro.Server.Data.ServerDatabase(Path.Combine(server.DataDir, "zelvaro.db")).Open();

    /// <summary>
    /// Logging in with no name, password or token makes the caller a guest. A refusal also arrives
    /// as a LoginEvent, with its errorCode in the packet, so callers check the code themselves.
    /// </summary>
    private static async Task<JsonObject> GuestLoginAsync(TestServer server)
    {
        using var session = await ZoneSession.ConnectAsync(server);
        session.Client.Login("", "");
        var login = await session.Pump.WaitFor<LoginEvent>();
        return ZoneSession.Packet(login.Data);
    }
}
