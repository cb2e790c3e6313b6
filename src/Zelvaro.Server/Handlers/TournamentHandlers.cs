using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using static Zelvaro.Server.Handlers.RequestReader;

namespace Zelvaro.Server.Handlers;

/// <summary>Tournament categories, lists and registration; answers carry their sub-type beside the JSON text.</summary>
public static class TournamentHandlers
{
    public const string SubtypeKey = "TOURNAMENT_DATA_EVENT_SUBTYPE";

    public static void Register(HandlerContext context)
    {
        var zone = context.Zone;
        var service = context.Service;

        HandlerRegistry.Answer(zone, "TOURNAMENT_DATA", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var subtype = Text(request, SubtypeKey, 64);
            switch (subtype)
            {
                case "TOURNAMENT_TYPE":
                    return WithSubtype(Answers.Packet("0", "", new JsonArray([.. Tournaments.Categories.Select(c =>
                        (JsonNode)new JsonObject { ["id"] = c.Id, ["name"] = c.Name, ["image"] = "" })]), p => p["requestType"] = subtype), subtype);
                case "TOURNAMENT_LIST":
                    var category = OptionalText(request, "TOURNAMENT_CATEGORY_ID", 32);
                    var list = Tournaments.Seeded(context.Time).Where(t => t.CategoryId == category).Select(t => (JsonNode)Describe(context, t, account.Id));
                    return WithSubtype(Answers.Packet("0", "", new JsonArray([.. list]), p => p["requestType"] = subtype), subtype);
                default:
                    return WithSubtype(Answers.Fail("Unknown tournament request."), subtype);
            }
        });

        HandlerRegistry.Answer(zone, "JOIN_UN_JOIN_TOURNAMENT", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var subtype = Text(request, SubtypeKey, 16);
            var id = Text(request, "TOURNAMENT_ID", 32);
            var tournament = Tournaments.Seeded(context.Time).FirstOrDefault(t => t.Id == id)
                ?? throw new InvalidRequestException("This tournament does not exist.");
            if (tournament.Status != Tournaments.RegistrationOpen)
            {
                return Answers.Fail("Registration is not open for this tournament.");
            }
            return subtype switch
            {
                "JOIN" => Join(context, account, tournament),
                "UN_JOIN" => Leave(context, account, tournament),
                _ => Answers.Fail("Unknown tournament request."),
            };
        });
    }

    private static ParamObject Join(HandlerContext context, Account account, TournamentDefinition tournament)
    {
        var registrations = context.Registrations;
        if (registrations.IsRegistered(tournament.Id, account.Id))
        {
            return Answers.Fail("You are already registered for this tournament.");
        }
        if (registrations.Count(tournament.Id) >= tournament.MaxPlayers)
        {
            return Answers.Fail("This tournament is full.");
        }
        if (tournament.EntryFee > 0)
        {
            if (account.IsGuest)
            {
                return Answers.Fail("Log in with your mobile number to join cash tournaments.");
            }
            if (!context.Service.Wallets.TryDebit(account.Id, WalletKinds.Cash, tournament.EntryFee, "tournament entry " + tournament.Id))
            {
                return Answers.Fail("Not enough cash balance to join this tournament.");
            }
        }
        if (!registrations.Add(tournament.Id, account.Id, tournament.EntryFee))
        {
            // Another request of the same player registered first; give this fee back.
            if (tournament.EntryFee > 0)
            {
                context.Service.Wallets.Credit(account.Id, WalletKinds.Cash, tournament.EntryFee, "tournament refund " + tournament.Id);
            }
            return Answers.Fail("You are already registered for this tournament.");
        }
        context.Log.LogInformation("Account {Account} joined tournament {Tournament}", account.Id, tournament.Id);
        return Answers.Ok("You are registered for " + tournament.Title + ".", new JsonObject());
    }

    private static ParamObject Leave(HandlerContext context, Account account, TournamentDefinition tournament)
    {
        var paid = context.Registrations.Remove(tournament.Id, account.Id);
        if (paid is null)
        {
            return Answers.Fail("You are not registered for this tournament.");
        }
        if (paid > 0)
        {
            context.Service.Wallets.Credit(account.Id, WalletKinds.Cash, paid.Value, "tournament refund " + tournament.Id);
        }
        return Answers.Ok("You have left " + tournament.Title + ".", new JsonObject());
    }

    private static JsonObject Describe(HandlerContext context, TournamentDefinition t, long accountId)
    {
        static string Day(DateTimeOffset d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        static string Clock(DateTimeOffset d) => d.ToString("HH:mm", CultureInfo.InvariantCulture);
        var count = context.Registrations.Count(t.Id);
        return new JsonObject
        {
            ["cloned_tournaments_id"] = t.Id,
            ["allowed"] = "1",
            ["allowed_club_types"] = "",
            ["tournament_title"] = t.Title,
            ["frequency"] = "daily",
            ["tournament_format"] = "Deals",
            ["entry_type"] = t.EntryFee == 0 ? "Free" : "Cash",
            ["entry_value"] = Money.Format(t.EntryFee),
            ["max_players"] = t.MaxPlayers.ToString(CultureInfo.InvariantCulture),
            ["players_per_table"] = "6",
            ["registration_start_date"] = Day(t.RegistrationStart),
            ["registration_start_time"] = Clock(t.RegistrationStart),
            ["registration_close_date"] = Day(t.RegistrationClose),
            ["registration_close_time"] = Clock(t.RegistrationClose),
            ["tournament_start_date"] = Day(t.Start),
            ["tournament_start_time"] = Clock(t.Start),
            ["prize_type"] = "Cash",
            ["expected_prize_amount"] = Money.Format(t.Prize),
            ["number_of_registered_users"] = count.ToString(CultureInfo.InvariantCulture),
            ["tournament_commission_percentage"] = "0",
            ["token"] = t.Id,
            ["min_players_to_start_tournament"] = "2",
            ["is_waiting_list"] = false,
            ["is_joined"] = context.Registrations.IsRegistered(t.Id, accountId),
            ["tournament_status"] = t.Status,
            ["tournament_structure"] = new JsonArray(
                new JsonObject { ["round_number"] = "1", ["qualify"] = "2", ["players_text"] = "6 per table", ["qualifiction_text"] = "Top 2 per table", ["deals_text"] = "2 deals", ["round_title"] = "Round 1" },
                new JsonObject { ["round_number"] = "2", ["qualify"] = "1", ["players_text"] = "6 per table", ["qualifiction_text"] = "Winner", ["deals_text"] = "3 deals", ["round_title"] = "Final" }),
            ["prize_distributions"] = new JsonArray(
                Prize("1", "1", t.Prize * 0.5m), Prize("2", "2", t.Prize * 0.3m), Prize("3", "3", t.Prize * 0.2m)),
        };
    }

    private static JsonObject Prize(string from, string to, decimal value) => new()
    {
        ["from_rank"] = from,
        ["to_rank"] = to,
        ["prize_value"] = Money.Format(value),
        ["actual_prize_value"] = Money.Format(value),
        ["min_prize_value"] = Money.Format(value),
        ["extra_prize_info"] = "",
        ["no_of_players"] = "1",
        ["display_position"] = from,
    };

    private static ParamObject WithSubtype(ParamObject answer, string subtype) => answer.PutUtfString(SubtypeKey, subtype);
}
