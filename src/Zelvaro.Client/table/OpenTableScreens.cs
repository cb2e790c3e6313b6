using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>
/// The table screens alive in a world, so an answer the server names by table id (an offer between deals, the switch
/// answer, a tournament's progress) reaches the screen of that table and not the one opened last. A message naming a table that is not open is
/// dropped with one log line; one without a table id goes to the only open table, as an older server's would.
/// </summary>
public sealed class OpenTableScreens
{
    private readonly List<GamePlay> _screens = [];

    /// <summary>The current world's screens.</summary>
    public static OpenTableScreens Current => World.Current.Service<OpenTableScreens>();

    public void Add(GamePlay screen)
    {
        if (!_screens.Contains(screen))
        {
            _screens.Add(screen);
        }
    }

    public void Remove(GamePlay screen) => _screens.Remove(screen);

    /// <summary>The live screen of <paramref name="tableId"/>; for no id, the only live screen; else null.</summary>
    public GamePlay? For(string? tableId)
    {
        _screens.RemoveAll(s => !s.IsAlive);
        if (string.IsNullOrWhiteSpace(tableId))
        {
            return _screens.Count == 1 ? _screens[0] : null;
        }

        var wanted = tableId.Trim();
        return _screens.Find(s => string.Equals(s.TableId?.Trim(), wanted, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Points the session's offer, switch and progress slots at this router; every screen installs the same ones.</summary>
    public static void Install(ZvServerManager session)
    {
        session.ReJoinCallback = RouteRejoin;
        session.ManualSpitCallback = RouteSplit;
        session.SwitchTableCallback = RouteSwitch;
        session.TournamentProgressInfo(RouteProgress);
    }

    public static void RouteProgress(TournamentProgressInfo info) =>
        Deliver("tournament progress", info.responsePacket?.tableId, t => t.TournamentProgressCallback(info));

    public static void RouteRejoin(ReJoinResponse offer) => Deliver("rejoin offer", offer.tableId, t => t.ReJoinCallback(offer));

    public static void RouteSplit(ManualSpitResponse offer) => Deliver("split offer", offer.tableId, t => t.ManualSpitCallback(offer));

    // A server that leaves the envelope's id out still names the old table in the packet of a switch that went through.
    public static void RouteSwitch(SwitchTableResponse answer) =>
        Deliver("switch answer", answer.tableId ?? answer.responsePacket?.preTableId, t => t.SwitchTableCallback(answer));

    private static void Deliver(string what, string? tableId, Action<GamePlay> handle)
    {
        if (Current.For(tableId) is { } table)
        {
            handle(table);
        }
        else
        {
            Log.Info("Dropped " + what + " for table " + (tableId ?? "(none)") + ": no such table is open.");
        }
    }
}
