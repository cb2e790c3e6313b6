using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Table;

/// <summary>A logged-in session with one table screen built from the table template, fed by hand.</summary>
internal sealed class TableFixture : IDisposable
{
    public const string Self = SessionFixture.Token;
    public const string TableId = "T-100";

    public TableFixture(string gameType = ZvConstants.GameType.PRACTICE, string subType = ZvConstants.GameSubType.POINTS_RUMMY, bool isPrivate = false)
    {
        Session = new SessionFixture();
        // Handler tests look at the table right after each message, without the deal animations in between.
        TableParts.DealAnimations = false;
        Session.ConnectSecurely();
        ZvGlobalData.PlayerInfoData = SessionFixture.Record();
        ZvGlobalData.GameType = gameType;
        Zelvaro.Client.Art.ArtAssets.RegisterAll();
        Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
        TableTemplates.RegisterAll();
        Details = new GameListResponse.ResponsePacket
        {
            gameType = gameType,
            gameSubType = subType,
            pointValue = 0.5f,
            poolGameType = "201",
            deals = "2",
            entryFee = "100",
            numberOfCards = "13",
            numberOfDeck = "2",
            prizeAfterDeduction = "180",
        };
        Table = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, Session.Canvas.Transform);
        Table.TableId = TableId;
        Table.GameId = TableId;
        Table.GameDetails = Details;
        Table.isPrivate = isPrivate;
        Table.LeaveCallback = s => Left.Add(s);
        Host.Step();
        Session.Current.Sent.Clear();
    }

    /// <summary>A second table screen of the same session, as a player at two tables has.</summary>
    public GamePlay OpenAnother(string tableId)
    {
        var other = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, Session.Canvas.Transform);
        other.TableId = tableId;
        other.GameId = tableId;
        other.GameDetails = Details;
        other.LeaveCallback = s => Left.Add(s);
        Host.Step();
        return other;
    }

    public SessionFixture Session { get; }

    public Zelvaro.Engine.Hosting.HeadlessHost Host => Session.Host;

    public GamePlay Table { get; }

    public GameListResponse.ResponsePacket Details { get; }

    public List<GamePlay> Left { get; } = [];

    /// <summary>The table events sent so far, by event type.</summary>
    public List<string?> SentEvents => Session.Current.Sent
        .Where(s => s.Command == ZvConstants.Request.GAME_TABLE_EVENT)
        .Select(s => s.Params.GetString(ZvConstants.Key.TABLE_EVENT_TYPE))
        .ToList();

    /// <summary>Delivers a table message to the screen as the lobby would.</summary>
    public void Deliver(GameTableResponse message)
    {
        Table.UpdateTableCallback(message);
        Host.Step();
    }

    public void Deliver(string json) => Deliver(BaseDataModel.ToObj_FromJson<GameTableResponse>(json)!);

    public IEnumerable<GameObject> Alerts() => Session.Alerts().Where(a => a.ActiveInHierarchy);

    public string? AlertText() => Alerts().LastOrDefault()?.GetComponent<AlertView>()?.TxtMessage?.Value;

    /// <summary>Advances time with the server answering pings, so the session keeps its connection.</summary>
    public void Live(float seconds)
    {
        for (var left = seconds; left > 0; left -= 0.5f)
        {
            Session.Current.Queue(new Zelvaro.Multiplayer.Client.LagEvent(40, 40));
            Host.Advance(Math.Min(0.5f, left));
        }
    }

    /// <summary>Lets the last alert finish opening and presses one of its buttons.</summary>
    public void PressAlert(string button = "BtnOk")
    {
        Host.Advance(0.6f);
        var alert = Alerts().Last();
        Host.Click(alert.Transform.Find("Box/" + button)!.GameObject);
        Host.Advance(0.6f);
    }

    public void Dispose() => Session.Dispose();
}
