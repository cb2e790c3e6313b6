using Zelvaro.Server.Bots;

namespace Zelvaro.Server.Tournaments;

/// <summary>One player of a running tournament: a registered account, or a bot filling a seat.</summary>
internal sealed record TournamentParticipant(string UserId, long? AccountId, BotLevel? Bot);
