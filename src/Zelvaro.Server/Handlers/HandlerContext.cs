using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Web;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Handlers;

/// <summary>What the zone's non-table commands work with.</summary>
public sealed record HandlerContext(
    ZoneServer Zone,
    GameModule Game,
    AccountService Service,
    TournamentRegistrationStore Registrations,
    Tournaments.TournamentDirector Tournaments,
    IOtpSender OtpSender,
    TimeProvider Time,
    string LatestClientVersion,
    ILogger Log,
    string UpdateNote = "");
