/*
 * Registers the lobby commands, most of which turn fixed tables or Catalogues entries into JSON.
 * Handlers that call Caller and ignore its result do so only to refuse a session without a valid
 * account. Redeeming points is the one command here that changes stored data: it spends reward
 * points and credits the cash wallet. Numbers in the answers are sent as invariant-culture or
 * LedgerAmount text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Server.Data;
using static Zelvaro.Server.Handlers.RequestReader;

namespace Zelvaro.Server.Handlers;

/// <summary>Lobby data: statistics, version, chat and gift catalogues, banners, notifications, rewards, levels and the tracker.</summary>
public static class LobbyHandlers
{
    /// <summary>
    /// Points must be above zero in each option, because the redeem handler reads zero as no match.
    /// </summary>
    private static readonly (long Points, decimal Bonus)[] RewardOptions = [(100, 10m), (500, 60m), (1000, 130m)];

    /// <summary>
    /// Must stay in ascending order of Min, because the level lookup takes the last entry whose Min
    /// is reached. Max is only shown to the player and plays no part in that lookup.
    /// </summary>
    private static readonly (string Name, long Min, long Max)[] Levels = [("Bronze", 0, 999), ("Silver", 1000, 4999), ("Gold", 5000, 99999)];

    public static void Register(HandlerContext context)
    {
        var zone = context.Zone;
        var service = context.Service;

        HandlerRegistry.Answer(zone, "SERVER_STATICS", (user, request) =>
        {
            Caller(service.Accounts, user, request);
            // Users whose names carry the refused-login prefix are still in the zone's list, so
            // they are left out of both counts.
            var users = zone.Users.Where(u => !u.Name.StartsWith(ZoneLogin.RefusedNamePrefix, StringComparison.Ordinal)).ToList();
            // Players at the same table report the same id, so ids are made distinct: three
            // players sharing one table count as one.
            var tables = users.SelectMany(u => context.Game.JoinedTableIds(u.Name)).Distinct(StringComparer.Ordinal).Count();
            // Raw skips the usual envelope, so the two counts sit at the top level without
            // errorCode or responsePacket.
            return Answers.Raw(new JsonObject
            {
                ["totalOnlinePlayers"] = users.Count.ToString(CultureInfo.InvariantCulture),
                ["totalTables"] = tables.ToString(CultureInfo.InvariantCulture),
            });
        });

        // Answers without looking up an account, so a session with no valid account can still
        // learn the version.
        HandlerRegistry.Answer(zone, "APP_VERSION_INFO", (_, _) => Answers.Packet("0", "", new JsonObject
        {
            ["id"] = "1",
            ["version_android"] = context.LatestClientVersion,
            ["version_ios"] = context.LatestClientVersion,
            ["description"] = context.UpdateNote,
            ["is_force"] = "0",
            ["updated_at"] = "",
            ["created_at"] = "",
            ["status"] = "1",
        }, packet => packet["eventType"] = "APP_VERSION_INFO"));

        // Nodes are built anew for each request, because a JsonNode belongs to one parent and
        // could not be reused in the next answer.
        HandlerRegistry.Answer(zone, "CHAT_ITEM_LIST", (_, _) =>
            Answers.Ok("", new JsonArray([.. Catalogues.ChatPhrases.Select(p => (JsonNode)new JsonObject { ["id"] = p.Id, ["text"] = p.Text, ["img"] = "" })])));

        HandlerRegistry.Answer(zone, "GIFT_ITEM_LIST", (_, _) =>
            Answers.Ok("", new JsonArray([.. Catalogues.Gifts.Select(g => (JsonNode)new JsonObject
            {
                ["id"] = g.Id,
                ["type"] = g.Type,
                ["img"] = g.Img,
                ["chips"] = LedgerAmount.Text(g.Chips),
                ["gif_img"] = g.GifImg,
                ["gift_sound"] = g.GiftSound,
            })])));

        HandlerRegistry.Answer(zone, "DASHBOARD_PROMO_BANNERS_LIST", (_, _) =>
            Answers.Ok("", new JsonArray([.. Catalogues.Banners.Select(b => (JsonNode)new JsonObject
            {
                ["id"] = b.Id,
                ["title"] = b.Title,
                ["image"] = b.Image,
                ["display_in"] = b.DisplayIn,
            })])));

        HandlerRegistry.Answer(zone, "NOTIFICATION", (user, request) =>
        {
            Caller(service.Accounts, user, request);
            return Answers.Ok("", new JsonArray(
                new JsonObject { ["id"] = "1", ["title"] = "Welcome to Zelvaro", ["image"] = "banner_welcome.png", ["web_link"] = "" },
                new JsonObject { ["id"] = "2", ["title"] = "Weekend tournaments are open", ["image"] = "banner_tournaments.png", ["web_link"] = "" }));
        });

        // The key sent here is the text that REDEEM_REWARD_POINTS expects back in REDEEM_POINTS.
        HandlerRegistry.Answer(zone, "GET_REWARDS", (user, request) =>
        {
            Caller(service.Accounts, user, request);
            return Answers.Ok("", new JsonArray([.. RewardOptions.Select(o => (JsonNode)new JsonObject
            {
                ["key"] = o.Points.ToString(CultureInfo.InvariantCulture),
                ["value"] = LedgerAmount.Text(o.Bonus),
                ["display_text"] = o.Points.ToString(CultureInfo.InvariantCulture) + " points for ₹" + LedgerAmount.Text(o.Bonus) + " cash",
            })]));
        });

        HandlerRegistry.Answer(zone, "REDEEM_REWARD_POINTS", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var key = OptionalText(request, "REDEEM_POINTS", 16);
            // The key must equal the points text exactly, so "500" matches but "0500" does not. A
            // missing key reads as empty text and matches nothing; the default tuple then has zero
            // points.
            var option = RewardOptions.FirstOrDefault(o => o.Points.ToString(CultureInfo.InvariantCulture) == key);
            if (option.Points == 0)
            {
                return Answers.Fail("Choose one of the reward options.");
            }
            // Guests are refused before the store is asked. Points are spent before the bonus is
            // credited, so a failed spend never reaches the wallet.
            if (account.IsGuest || !service.Accounts.TrySpendRewardPoints(account.Id, option.Points))
            {
                return Answers.Fail("You do not have enough reward points.");
            }
            service.Wallets.Credit(account.Id, WalletKinds.Cash, option.Bonus, "reward redemption");
            return Answers.Ok("₹" + LedgerAmount.Text(option.Bonus) + " added to your wallet.", new JsonObject());
        });

        HandlerRegistry.Answer(zone, "PLAYER_LEVEL_INFO", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            // 1200 points reach Bronze and Silver but not Gold, giving index 1. Points below the
            // first Min would give -1, which is raised to the lowest level.
            var index = Math.Max(0, Array.FindLastIndex(Levels, l => account.RewardPoints >= l.Min));
            var current = Levels[index];
            // At the top level the index is capped, so next is the current level itself and the
            // message drops the countdown. At 1200 points the message reads "3800 points to
            // Gold.", from 5000 - 1200.
            var next = Levels[Math.Min(index + 1, Levels.Length - 1)];
            return Answers.Ok("", new JsonObject
            {
                ["min_points"] = current.Min.ToString(CultureInfo.InvariantCulture),
                ["max_points"] = current.Max.ToString(CultureInfo.InvariantCulture),
                ["current_points"] = account.RewardPoints.ToString(CultureInfo.InvariantCulture),
                ["current_level_name"] = current.Name,
                ["next_level_name"] = next.Name,
                ["current_level_image"] = "",
                ["next_level_image"] = "",
                ["display_message"] = index == Levels.Length - 1
                    ? "You are at the top level."
                    : (next.Min - account.RewardPoints).ToString(CultureInfo.InvariantCulture) + " points to " + next.Name + ".",
            });
        });

        // The tracker is the same for each account: an empty grid under one fixed header.
        HandlerRegistry.Answer(zone, "GAME_TRACKER", (user, request) =>
        {
            Caller(service.Accounts, user, request);
            return Answers.Ok("", new JsonObject
            {
                ["grid_info"] = new JsonArray(),
                ["headers"] = new JsonArray(new JsonObject { ["title"] = "Game tracker", ["sub_title"] = "Play cash games to fill your tracker", ["info"] = "" }),
            });
        });
    }
}
