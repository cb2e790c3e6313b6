/*
 * Covers the life of guest accounts: drawing a free name, limiting logins per address, capping the
 * number of live guests and removing those left unused. The limiter is tested alone with a fake
 * clock, while the cap and expiry tests go through GuestAccounts over a fixture database. Time
 * moves only when a test advances it, so waits and ages are exact.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

public class GuestAccountTests
{
    // Every name the old scheme could draw for the kind is taken, so only a wider draw can still make an account.
    [Theory]
    [InlineData(true, "Guest", 4, @"^Guest[0-9]{8}$")]
    [InlineData(false, "Zv", 5, @"^Zv[0-9]{8}$")]
    public void Accounts_are_still_made_when_every_name_of_the_old_short_scheme_is_taken(bool guest, string prefix, int oldDigits, string pattern)
    {
        using var data = new DataFixture();
        // Four digits give 10,000 names, Guest0000 to Guest9999; five give 100,000, Zv00000 to
        // Zv99999.
        var count = (int)Math.Pow(10, oldDigits);
        using (var connection = data.Database.Open())
        using (var transaction = connection.BeginTransaction())
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO accounts (username, referral_code, is_guest, created_at) VALUES ($u, $r, 1, 0)";
            var name = insert.Parameters.Add("$u", Microsoft.Data.Sqlite.SqliteType.Text);
            var referral = insert.Parameters.Add("$r", Microsoft.Data.Sqlite.SqliteType.Text);
            for (var i = 0; i < count; i++)
            {
                name.Value = prefix + i.ToString("D" + oldDigits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
                referral.Value = "OLD" + i.ToString(CultureInfo.InvariantCulture);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }

        // Guests are made without a mobile number, the others with twenty different ones, so a
        // clash over numbers cannot be what stops an account.
        var made = Enumerable.Range(0, 20).Select(i => data.Accounts.Create(guest ? null : "90000000" + i.ToString("D2", CultureInfo.InvariantCulture), "", guest)).ToList();

        Assert.All(made, a => Assert.Matches(pattern, a.Username));
        Assert.Equal(made.Count, made.Select(a => a.Username).Distinct().Count());
    }

    [Fact]
    public void Guest_logins_are_counted_per_address_in_windows()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        var limiter = new GuestLoginLimiter(new GuestPolicy { LoginsPerAddress = 3, LoginWindow = TimeSpan.FromMinutes(60) }, time);
        var home = IPAddress.Parse("203.0.113.7");
        var neighbour = IPAddress.Parse("203.0.113.8");

        var firstThree = Enumerable.Range(0, 3).Select(i => limiter.TryTake(home, out var unused)).ToList();
        time.Advance(TimeSpan.FromMinutes(20));
        // The window opened at 10:00 and lasts 60 minutes, so at 10:20 the reported wait is 40
        // minutes. The later advance lands on 11:00 exactly, which must already count as the next
        // window.
        var fourth = limiter.TryTake(home, out var wait);
        var other = limiter.TryTake(neighbour, out _);
        time.Advance(TimeSpan.FromMinutes(40));
        var nextWindow = limiter.TryTake(home, out _);

        Assert.Equal([true, true, true], firstThree);
        Assert.False(fourth);
        Assert.Equal(TimeSpan.FromMinutes(40), wait);
        Assert.True(other);
        Assert.True(nextWindow);
    }

    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("198.51.100.4", "::ffff:198.51.100.4", true)]
    [InlineData("198.51.100.4", "198.51.100.5", false)]
    public void One_ipv6_block_shares_an_allowance_and_a_mapped_ipv4_address_is_the_address(string first, string second, bool shared)
    {
        // With an allowance of one, the second address gets through only if it is counted apart
        // from the first. The IPv6 rows differ either after the first 64 bits, which shares the
        // allowance, or within them, which does not.
        var limiter = new GuestLoginLimiter(new GuestPolicy { LoginsPerAddress = 1 }, new FakeTimeProvider());

        Assert.True(limiter.TryTake(IPAddress.Parse(first), out _));
        Assert.Equal(!shared, limiter.TryTake(IPAddress.Parse(second), out _));
    }

    [Fact]
    public void Past_the_cap_of_live_guests_new_guests_are_turned_away_with_a_message()
    {
        using var data = new DataFixture();
        var guests = new GuestAccounts(data.Accounts, new GuestPolicy { MaxAccounts = 2, LoginsPerAddress = 100 }, data.Time);

        // Three different addresses and a high login limit leave the cap of two as the only reason
        // to refuse the third.
        var made = Enumerable.Range(0, 3).Select(i => guests.TryCreate(IPAddress.Parse("192.0.2." + (i + 1).ToString(CultureInfo.InvariantCulture)))).ToList();

        Assert.All(made.Take(2), m => Assert.True(m.Account is { IsGuest: true }));
        Assert.Null(made[2].Account);
        Assert.Contains("mobile number", made[2].Refusal, StringComparison.Ordinal);
        Assert.Equal(2, data.Accounts.CountGuests());
    }

    [Fact]
    public void Unused_guests_expire_with_their_tokens_and_chips_and_every_guest_still_in_use_stays()
    {
        using var data = new DataFixture();
        var guests = new GuestAccounts(data.Accounts, new GuestPolicy { ExpireAfter = TimeSpan.FromDays(7), LoginsPerAddress = 100 }, data.Time);
        // All guests come from one address, hence the limit of 100 above. The result is taken as
        // non-null, so a refusal would surface at the first use of the account.
        Account Guest() => guests.TryCreate(IPAddress.Loopback).Account!;
        var idle = Guest();
        var idleToken = data.Accounts.IssueToken(idle.Id, revokeOthers: false);
        // Puts a movement in the wallet history, so that the empty history checked later means
        // something was removed.
        data.Wallets.TryDebit(idle.Id, WalletKinds.Practice, 500m, "entry");
        var returning = Guest();
        var online = Guest();
        var withCash = Guest();
        data.Wallets.Credit(withCash.Id, WalletKinds.Cash, 1m, "test");
        var withUpload = Guest();
        data.Accounts.AddUpload(withUpload.Id, "screenshot", "x.png", "");
        var (player, _) = data.NewPlayer("9876543210");
        var newest = Guest();
        // Day 8: the returning guest is marked used. Day 10: the first sweep finds the idle guest
        // 10 days unused and the returning one only 2, against a limit of 7.
        data.Time.Advance(TimeSpan.FromDays(8));
        data.Accounts.MarkUsed(returning.Id);
        data.Time.Advance(TimeSpan.FromDays(2));

        // The ids passed in are guests to be kept however old their last use is.
        var firstSweep = guests.ExpireUnused(new HashSet<long> { online.Id });
        // Takes over as the newest row, which lets the second sweep, on day 11, remove the guest
        // that held that place before.
        var recent = Guest();
        data.Time.Advance(TimeSpan.FromDays(1));
        var secondSweep = guests.ExpireUnused(new HashSet<long> { online.Id });

        Assert.Equal((1, 1), (firstSweep, secondSweep));
        Assert.Null(data.Accounts.FindById(idle.Id));
        Assert.Null(data.Accounts.FindByToken(idleToken));
        Assert.Equal(0m, data.Wallets.Balance(idle.Id, WalletKinds.Practice));
        Assert.Empty(data.Wallets.History(idle.Id, 10));
        // The newest row stays while it is the newest (its id would be handed out again), and goes once it is not.
        Assert.Null(data.Accounts.FindById(newest.Id));
        // Logged in again within the week, online now, holding cash, referenced elsewhere, not a guest, just made.
        Assert.All(new[] { returning, online, withCash, withUpload, player, recent }, a => Assert.NotNull(data.Accounts.FindById(a.Id)));
        // Seven guests were made and two expired; the player is not counted.
        Assert.Equal(5, data.Accounts.CountGuests());
    }
}
