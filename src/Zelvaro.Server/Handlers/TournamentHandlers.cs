/*
 * Answers two zone requests about tournaments: TOURNAMENT_DATA, which returns the categories or
 * the list, and JOIN_UN_JOIN_TOURNAMENT, which changes the caller's registration. Both resolve the
 * caller's account first and then branch on the sub-type. Descriptions are built afresh for each
 * list request from the calendar entry, the registration counts and the director's live status,
 * all reached through HandlerContext. Joining and leaving share one gate on that status, and only
 * then reach Join or Leave, where the money moves together with the registration. The class keeps
 * no state of its own.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tournaments;
using static Zelvaro.Server.Handlers.RequestReader;

namespace Zelvaro.Server.Handlers;

/// <summary>Tournament categories, lists and registration; answers carry their sub-type beside the JSON text.</summary>
public static class TournamentHandlers
{
    /// <summary>
    /// Names the field both where the sub-type is read from a request and where WithSubtype writes
    /// it into an answer, so the two must stay the same.
    /// </summary>
    public const string SubtypeKey = "TOURNAMENT_DATA_EVENT_SUBTYPE";

    public static void Register(HandlerContext context)
    {
        var zone = context.Zone;
        var service = context.Service;

        HandlerRegistry.Answer(zone, "TOURNAMENT_DATA", (user, request) =>
        {
            // The account is resolved before the sub-type is looked at, so a category request
            // passes through the same caller lookup although only the list uses the result, for
            // is_joined.
            var account = Caller(service.Accounts, user, request);
            var subtype = Text(request, SubtypeKey, 64);
            switch (subtype)
            {
                case "TOURNAMENT_TYPE":
                    // The sub-type is sent twice, as requestType inside the packet and through
                    // WithSubtype beside it.
                    return WithSubtype(Answers.Packet("0", "", new JsonArray([.. TournamentCalendar.Categories.Select(c =>
                        (JsonNode)new JsonObject { ["id"] = c.Id, ["name"] = c.Name, ["image"] = "" })]), p => p["requestType"] = subtype), subtype);
                case "TOURNAMENT_LIST":
                    // The category is only compared for equality, so a value that matches no
                    // tournament gives an empty list rather than a failure.
                    var category = OptionalText(request, "TOURNAMENT_CATEGORY_ID", 32);
                    // The query is lazy: Describe runs when the array below is filled, once per
                    // tournament of the category, and asks the registration store for a count and
                    // for the caller's own entry each time.
                    var list = context.Tournaments.Listed(context.Time.GetUtcNow()).Where(t => t.CategoryId == category)
                        .Select(t => (JsonNode)Describe(context, t, account.Id));
                    return WithSubtype(Answers.Packet("0", "", new JsonArray([.. list]), p => p["requestType"] = subtype), subtype);
                default:
                    // The unrecognised sub-type is still echoed in the answer. The join handler
                    // below does not add one to its answers.
                    return WithSubtype(Answers.Fail("Unknown tournament request."), subtype);
            }
        });

        HandlerRegistry.Answer(zone, "JOIN_UN_JOIN_TOURNAMENT", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var subtype = Text(request, SubtypeKey, 16);
            var id = Text(request, "TOURNAMENT_ID", 32);
            // An unknown id leaves by exception instead of Answers.Fail, so the code below can
            // rely on a tournament being there.
            var tournament = TournamentCalendar.Find(id, context.Tournaments.Options.QuickFreeRollEvery) ?? throw new InvalidRequestException("This tournament does not exist.");
            // The status comes from the director at this moment, not from the definition's Status.
            // The gate covers leaving as well as joining, so a player can no longer withdraw for a
            // refund once registration has ended.
            if (context.Tournaments.StatusOf(tournament) != TournamentStatus.RegistrationStart)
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

    /// <summary>
    /// Turns away the cheap cases first, in an order that decides which message the player sees,
    /// and leaves the balance check and the registration itself to AddPaid. A registered player of
    /// a full tournament therefore reads that he is registered, not that it is full.
    /// </summary>
    private static ParamObject Join(HandlerContext context, Account account, TournamentDefinition tournament)
    {
        var registrations = context.Registrations;
        if (registrations.IsRegistered(tournament.Id, account.Id))
        {
            return Answers.Fail("You are already registered for this tournament.");
        }
        // With MaxPlayers 18, a count of 17 still lets the player in and a count of 18 does not.
        if (registrations.Count(tournament.Id) >= tournament.MaxPlayers)
        {
            return Answers.Fail("This tournament is full.");
        }
        // Guests may enter tournaments with a fee of zero; only a positive fee requires an account
        // that is not a guest.
        if (tournament.EntryFee > 0 && account.IsGuest)
        {
            return Answers.Fail("Log in with your mobile number to join cash tournaments.");
        }
        // Only the failing outcomes have a case, and whatever else AddPaid returns falls through
        // to the success answer, so a new failing outcome needs its own case here.
        // AlreadyRegistered is handled although it was checked above, because another request may
        // have registered the account in between.
        switch (registrations.AddPaid(tournament.Id, account.Id, tournament.EntryFee, "tournament entry " + tournament.Id))
        {
            case RegistrationOutcome.NotEnoughBalance:
                return Answers.Fail("Not enough cash balance to join this tournament.");
            case RegistrationOutcome.AlreadyRegistered:
                return Answers.Fail("You are already registered for this tournament.");
        }
        context.Log.LogInformation("Account {Account} joined tournament {Tournament}", account.Id, tournament.Id);
        return Answers.Ok("You are registered for " + tournament.Title + ".", new JsonObject());
    }

    /// <summary>
    /// Relies on RemoveAndRefund to do both halves and to return null when there was no
    /// registration; any other result counts as having left.
    /// </summary>
    private static ParamObject Leave(HandlerContext context, Account account, TournamentDefinition tournament)
    {
        if (context.Registrations.RemoveAndRefund(tournament.Id, account.Id, "tournament refund " + tournament.Id) is null)
        {
            return Answers.Fail("You are not registered for this tournament.");
        }
        return Answers.Ok("You have left " + tournament.Title + ".", new JsonObject());
    }

    /// <summary>
    /// Builds the list entry for one tournament as seen by one account. Amounts, counts, dates and
    /// times go out as culture-invariant text, while is_waiting_list and is_joined are real
    /// booleans.
    /// </summary>
    private static JsonObject Describe(HandlerContext context, TournamentDefinition t, long accountId)
    {
        // Day and Clock print the value in its own offset, without converting it or writing the
        // offset, and Clock drops the seconds: 14:05:30 becomes "14:05".
        static string Day(DateTimeOffset d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        static string Clock(DateTimeOffset d) => d.ToString("HH:mm", CultureInfo.InvariantCulture);
        // Feeds the round plan below and is the registered-users figure too, except for a running
        // tournament whose run is found: there the starters that have an account are counted,
        // leaving out those without one.
        var count = context.Registrations.Count(t.Id);
        var status = context.Tournaments.StatusOf(t);
        // The plan follows the present count, so the advertised rounds can change as players join
        // or leave.
        var plan = TournamentPlan.RoundSizes(TournamentPlan.Participants(count, context.Tournaments.Options), context.Tournaments.Options);
        var options = context.Tournaments.Options;
        // Rounds and prize ranks are numbered from 1 while the Select index starts at 0. With a
        // plan of three rounds, i = 2 gives round 3, which equals plan.Count and is the only one
        // marked final. The prize list asks for as many prizes as there are entries in
        // PrizeShares.
        return new JsonObject
        {
            ["cloned_tournaments_id"] = t.Id,
            ["allowed"] = "1",
            ["allowed_club_types"] = "",
            ["tournament_title"] = t.Title,
            ["frequency"] = "daily",
            ["tournament_format"] = "Deals",
            ["entry_type"] = t.EntryFee == 0 ? "Free" : "Cash",
            ["entry_value"] = LedgerAmount.Text(t.EntryFee),
            ["max_players"] = t.MaxPlayers.ToString(CultureInfo.InvariantCulture),
            ["players_per_table"] = options.PlayersPerTable.ToString(CultureInfo.InvariantCulture),
            ["registration_start_date"] = Day(t.RegistrationStart),
            ["registration_start_time"] = Clock(t.RegistrationStart),
            ["registration_close_date"] = Day(t.RegistrationClose),
            ["registration_close_time"] = Clock(t.RegistrationClose),
            ["tournament_start_date"] = Day(t.Start),
            ["tournament_start_time"] = Clock(t.Start),
            ["prize_type"] = "Cash",
            ["expected_prize_amount"] = LedgerAmount.Text(t.Prize),
            ["number_of_registered_users"] = (status == TournamentStatus.Running && context.Tournaments.Run(t.Id) is { } run
                ? run.Starters.Count(p => p.AccountId is not null) : count).ToString(CultureInfo.InvariantCulture),
            ["tournament_commission_percentage"] = "0",
            ["token"] = t.Id,
            ["min_players_to_start_tournament"] = "2",
            ["is_waiting_list"] = false,
            ["is_joined"] = context.Registrations.IsRegistered(t.Id, accountId),
            ["tournament_status"] = status,
            ["tournament_structure"] = new JsonArray([.. plan.Select((players, i) => (JsonNode)Round(i + 1, players, i + 1 == plan.Count, options))]),
            ["prize_distributions"] = new JsonArray([.. TournamentPlan.Prizes(t.Prize, options.PrizeShares.Count, options)
                .Select((prize, i) => (JsonNode)Prize((i + 1).ToString(CultureInfo.InvariantCulture), prize))]),
        };
    }

    /// <summary>
    /// Describes one round. Outside the final, the qualifying number is the places per table times
    /// the tables, so 2 per table at 3 tables gives "6"; the final always reports "1".
    /// </summary>
    private static JsonObject Round(int number, int players, bool final, TournamentOptions options)
    {
        // This local Text hides the request-reading Text imported with the static using, so inside
        // this method the name only formats numbers.
        static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
        var tables = TournamentPlan.Tables(players, options);
        var deals = final ? options.FinalDeals : options.QualifyingDeals;
        return new JsonObject
        {
            ["round_number"] = Text(number),
            ["qualify"] = final ? "1" : Text(options.QualifyPerTable * tables),
            ["players_text"] = $"{Text(players)} players, {Text(tables)} {(tables == 1 ? "table" : "tables")}",
            ["qualifiction_text"] = final ? "Prizes by final rank" : $"Top {Text(options.QualifyPerTable)} of each table",
            ["deals_text"] = $"{Text(deals)} deals",
            ["round_title"] = final ? "Final" : "Round " + Text(number),
        };
    }

    /// <summary>
    /// Each entry covers a single rank, which is why from_rank, to_rank and display_position are
    /// equal and no_of_players is "1". The three amounts all carry the same value.
    /// </summary>
    private static JsonObject Prize(string rank, decimal value) => new()
    {
        ["from_rank"] = rank,
        ["to_rank"] = rank,
        ["prize_value"] = LedgerAmount.Text(value),
        ["actual_prize_value"] = LedgerAmount.Text(value),
        ["min_prize_value"] = LedgerAmount.Text(value),
        ["extra_prize_info"] = "",
        ["no_of_players"] = "1",
        ["display_position"] = rank,
    };

    private static ParamObject WithSubtype(ParamObject answer, string subtype) => answer.PutUtfString(SubtypeKey, subtype);
}
