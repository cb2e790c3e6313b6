/*
 * Checks that steps moving money are all or nothing, and that prizes and refunds are paid once.
 * The fault test prepares the state a step needs, takes a snapshot of balances, open stakes and
 * registrations, installs a trigger that makes one write fail, runs the step and compares a second
 * snapshot. That order matters: a trigger installed earlier could break the preparation itself.
 */
using Microsoft.Data.Sqlite;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

// A step that fails half-way (the disk gives out, the process dies) must leave the money as it was before the step.
public class MoneyStepFaultTests
{
    /// <summary>
    /// Picks both the preparation and the call under test. A member added here needs a data row and
    /// a case in the switch; without the case nothing is thrown and the test fails.
    /// </summary>
    public enum MoneyStep { TournamentRegistration, TournamentRefund, TournamentPrize, StakeOpen, DealSettlement }

    /// <summary>
    /// Each trigger matches a write that belongs to its step. The settlement one fires only above
    /// 40,000 paise, so the return of 100 (10,000 paise) passes and that of 660 (66,000 paise)
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(MoneyStep.TournamentRegistration, "BEFORE INSERT ON tournament_registrations")]
    [InlineData(MoneyStep.TournamentRefund, "BEFORE INSERT ON wallet_ledger WHEN NEW.reason LIKE 'tournament refund%'")]
    [InlineData(MoneyStep.TournamentPrize, "BEFORE DELETE ON tournament_registrations")]
    [InlineData(MoneyStep.StakeOpen, "BEFORE INSERT ON table_stakes")]
    [InlineData(MoneyStep.DealSettlement, "BEFORE INSERT ON wallet_ledger WHEN NEW.reason LIKE 'deal%' AND NEW.delta_paise > 40000")]
    public void A_money_step_that_fails_half_way_moves_nothing(MoneyStep step, string trigger)
    {
        using var data = new DataFixture();
        var (alice, aliceToken) = data.NewPlayer("9876543210");
        var (_, bobToken) = data.NewPlayer("9876543211");
        data.Wallets.Credit(alice.Id, WalletKinds.Cash, 100m, "deposit");
        var registrations = new TournamentRegistrationStore(data.Database, data.Time);
        // Refunds and prizes act on an existing registration, so it is paid for before the
        // snapshot.
        if (step is MoneyStep.TournamentRefund or MoneyStep.TournamentPrize)
        {
            Assert.Equal(RegistrationOutcome.Registered, registrations.AddPaid("cup-1", alice.Id, 25m, "tournament entry cup-1"));
        }

        // Settlement needs two open stakes, one for each player at the same table; the other steps
        // start with none.
        var stakes = step == MoneyStep.DealSettlement
            ? new[] { data.Ledger.TryStake(aliceToken, WalletKind.Practice, 400m, "T000001", "hold T000001")!.Value,
                data.Ledger.TryStake(bobToken, WalletKind.Practice, 400m, "T000001", "hold T000001")!.Value }
            : [];
        var before = Money(data, aliceToken, bobToken, registrations);
        // In SQLite, RAISE(ABORT) undoes only the statement that failed and leaves earlier ones in
        // the same transaction standing. The step itself must therefore roll back for the
        // snapshots to match.
        Execute(data, "CREATE TRIGGER broken " + trigger + " BEGIN SELECT RAISE(ABORT, 'disk gone'); END;");

        // The exception must reach the caller; a step that swallowed it would fail here even if no
        // money had moved.
        Assert.Throws<SqliteException>(() =>
        {
            switch (step)
            {
                case MoneyStep.TournamentRegistration:
                    registrations.AddPaid("cup-1", alice.Id, 25m, "tournament entry cup-1");
                    break;
                case MoneyStep.TournamentRefund:
                    registrations.RemoveAndRefund("cup-1", alice.Id, "tournament refund cup-1");
                    break;
                case MoneyStep.TournamentPrize:
                    // A prize paid with the registration still there would be paid again as a refund at the next start.
                    registrations.AwardAndRelease("cup-1", alice.Id, 500m, "tournament prize cup-1");
                    break;
                case MoneyStep.StakeOpen:
                    data.Ledger.TryStake(aliceToken, WalletKind.Practice, 400m, "T000001", "hold T000001");
                    break;
                case MoneyStep.DealSettlement:
                    // The loser's return books first, the winner's row fails: the loser's must not stay booked.
                    data.Ledger.Settle([new(stakes[1], 100m), new(stakes[0], 660m)], "deal T000001-1");
                    break;
            }
        });

        Assert.Equal(before, Money(data, aliceToken, bobToken, registrations));
    }

    [Fact]
    public void Tournament_prizes_and_refunds_are_paid_once_however_often_they_are_asked_for()
    {
        using var data = new DataFixture();
        var (alice, token) = data.NewPlayer("9876543210");
        data.Wallets.Credit(alice.Id, WalletKinds.Cash, 100m, "deposit");
        var registrations = new TournamentRegistrationStore(data.Database, data.Time);
        registrations.AddPaid("cup-1", alice.Id, 25m, "tournament entry cup-1");
        registrations.AddPaid("cup-2", alice.Id, 25m, "tournament entry cup-2");

        Assert.True(registrations.AwardAndRelease("cup-1", alice.Id, 500m, "tournament prize cup-1"));
        Assert.False(registrations.AwardAndRelease("cup-1", alice.Id, 500m, "tournament prize cup-1"));
        // The prize already removed this registration, so there is no entry left to refund and the
        // answer is null rather than an amount.
        Assert.Null(registrations.RemoveAndRefund("cup-1", alice.Id, "tournament refund cup-1"));
        Assert.Equal(25m, registrations.RemoveAndRefund("cup-2", alice.Id, "tournament refund cup-2"));
        Assert.Null(registrations.RemoveAndRefund("cup-2", alice.Id, "tournament refund cup-2"));
        // The balance is 575 by now, so an entry of 1,000 is refused and must leave no
        // registration behind.
        Assert.Equal(RegistrationOutcome.NotEnoughBalance, registrations.AddPaid("cup-3", alice.Id, 1_000m, "tournament entry cup-3"));

        // Two entries of 25 were paid and only that of cup-2 came back: 100 - 50 + 500 + 25 = 575.
        Assert.Equal(100m - 25m + 500m, data.Ledger.Balance(token, WalletKind.Cash));
        Assert.Empty(registrations.TournamentIds());
    }

    /// <summary>
    /// Puts every place the tested money can sit into one string, so a single comparison catches a
    /// change in any of them. Stakes and entries are included because a debit without its matching
    /// row, or a row without its debit, is also a half-done step.
    /// </summary>
    private static string Money(DataFixture data, string alice, string bob, TournamentRegistrationStore registrations) =>
        string.Join(" ", data.Ledger.Balance(alice, WalletKind.Cash), data.Ledger.Balance(alice, WalletKind.Practice), data.Ledger.Balance(bob, WalletKind.Practice),
            "open", data.Stakes.Open().Sum(s => s.Amount), "registered", registrations.Registered("cup-1").Sum(r => r.EntryPaid));

    /// <summary>
    /// A trigger is stored in the database and not in the connection, so it also acts on the
    /// connections the stores open afterwards.
    /// </summary>
    private static void Execute(DataFixture data, string sql)
    {
        using var connection = data.Database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
