using Zelvaro.Client.Common;

namespace Zelvaro.Client.Table;

/// <summary>
/// What the info banner says at an instant private table that has not started: the table waits for its creator's
/// Start, not for more players, so "Waiting for player" would leave a seated friend guessing.
/// </summary>
public static class PrivateTableWaiting
{
    public const string ShareTheCode = "Share the invite code with your friends";
    public const string StartWhenReady = "Press Start Game when everyone has joined";
    public const string ForTheCreator = "Waiting for the table's creator to start the game";

    /// <summary>
    /// The banner text after this message: the server's reason when it refused the creator's Start (nobody else
    /// sat yet), else <see cref="Text"/> of its snapshot.
    /// </summary>
    public static string? For(GameTableResponse? message, string? selfId) =>
        message is { eventType: ZvConstants.GAME_TABLE_EVENT.START_PRIVATE_TABLE, message: { Length: > 0 } refusal }
            ? refusal
            : Text(message?.responsePacket, selfId);

    /// <summary>The banner text for this snapshot and player, or null when the table's own texts apply.</summary>
    public static string? Text(GameTableResponse.ResponsePacket? packet, string? selfId)
    {
        if (packet is not { table_type: ZvConstants.TABLE_TYPE.PRIVATE_TABLE_INSTANT, table_started: false }
            || packet.tableStatus != ZvConstants.TableStatusEnum.WaitingForPlayer || string.IsNullOrEmpty(selfId))
        {
            return null;
        }

        if (packet.table_created_by_access_token != selfId)
        {
            return ForTheCreator;
        }

        var seated = packet.tableChairList?.GetPlayers().Count ?? 0;
        return seated >= 2 ? StartWhenReady : ShareTheCode;
    }
}
