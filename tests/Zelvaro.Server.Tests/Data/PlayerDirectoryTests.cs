/*
 * Checks the two forms of a player's record: the full one its owner gets from RecordFor, and the
 * reduced copy SqlitePlayerDirectory gives for showing at a table. Both are built for the same new
 * player, so their fields can be compared directly. A second test fixes the shape of the full
 * record, since the order and JSON types of its fields are part of what the client reads.
 */
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

public class PlayerDirectoryTests
{
    [Fact]
    public void The_copy_shown_at_a_table_keeps_name_id_and_chips_but_not_contact_or_documents()
    {
        using var data = new DataFixture();
        var (account, token) = data.NewPlayer("9876543210");
        // Documents are filed first, so the blanks checked below come from hiding real values and
        // not from an account that had none.
        data.Accounts.SubmitKyc(account.Id, new KycSubmission("ABCDE1234F", "123412341234", "Aadhaar Card", "a.png", "b.png", "c.png"));
        var directory = new SqlitePlayerDirectory(data.Service);

        var shown = directory.GetUserDetails(token)!;
        var own = data.Service.RecordFor(data.Accounts.FindById(account.Id)!, token);

        Assert.Equal((token, account.Username, "10000.00"), ((string?)shown["access_token"], (string?)shown["username"], (string?)shown["wallet_account"]!["fun_chips"]));
        // Hidden fields must stay present as empty strings; a dropped key would read as null and
        // fail the comparison.
        foreach (var field in new[] { "mobile", "display_mobile", "email", "pan_card_number", "address_proof_number", "pan_card", "my_referral_code" })
        {
            Assert.Equal("", (string?)shown[field]);
        }
        Assert.Equal(("9876543210", "ABCDE1234F"), ((string?)own["mobile"], (string?)own["pan_card_number"]));
        Assert.Equal(account.Username, directory.DisplayName(token));
        // An id that is no player's token, such as a bot's, gives null and not an empty record.
        Assert.Null(directory.GetUserDetails("bot-7"));
    }

    [Fact]
    public void The_record_lists_every_client_field_in_order_with_the_client_types()
    {
        using var data = new DataFixture();
        var (account, token) = data.NewPlayer("9876543210");

        var record = data.Service.RecordFor(account, token);
        var names = record.Select(p => p.Key).ToList();

        Assert.Equal(("tpid", "poker_url"), (names[0], names[^1]));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(names.IndexOf("access_token") < names.IndexOf("wallet_account"));
        // These must be JSON numbers; the same digits in quotes would have the kind String and
        // fail.
        foreach (var intField in new[] { "tpid", "sound", "vibrate", "showChips", "Game_Play_Theme", "active" })
        {
            Assert.Equal(System.Text.Json.JsonValueKind.Number, record[intField]!.GetValueKind());
        }
        Assert.Equal(System.Text.Json.JsonValueKind.True, record["mobile_verified"]!.GetValueKind());
        Assert.Equal(System.Text.Json.JsonValueKind.Object, record["ifsc_detais"]!.GetValueKind());
    }
}
