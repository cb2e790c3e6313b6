using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Benchmarks;

/// <summary>
/// A logged-in session and the six-player table screen in the current world, dealt through the session's own
/// dispatch, and the reference server's messages of a running deal as encoded frames: each passes the turn on.
/// </summary>
internal sealed class TableBenchTable
{
    // A turn every ten seconds at 60 frames a second keeps the rings, countdowns and card flights running.
    private const int FramesPerTurn = 600;

    private static readonly Lazy<TableBenchSnapshots> Recorded = new(() => TableBenchSnapshots.Capture(6));

    private readonly byte[][] _turns;
    private int _errors;
    private int _nextTurn;
    private int _framesSinceTurn;

    private TableBenchTable(TableBenchConnection connection, ZvServerManager session, GamePlay table, byte[][] turns)
    {
        Connection = connection;
        Session = session;
        Table = table;
        this._turns = turns;
    }

    public TableBenchConnection Connection { get; }

    public ZvServerManager Session { get; }

    public GamePlay Table { get; }

    /// <summary>Builds the session and the table (content must be registered) and runs frames until the hand is dealt.</summary>
    public static TableBenchTable Build(Action<float> runFrame)
    {
        var recorded = Recorded.Value;
        // The player returns to the running deal: the first turn message, read as a rejoin, deals the hand.
        var rejoin = BaseDataModel.ToObj_FromJson<GameTableResponse>(recorded.Dealt)!;
        rejoin.eventType = ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE;
        rejoin.responsePacket!.rejoinedUser_RecordId = recorded.ViewerId;
        var connection = new TableBenchConnection();
        var errors = 0;
        var sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors++;
            }

            sink(level, text);
        };
        Zelvaro.Engine.Storage.Prefs.Install(new Zelvaro.Engine.Storage.MemoryPreferenceStore());
        ZvServerManager.ConnectionFactory = () => connection;
        ZvServerManager.InternetReachable = () => true;
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = ZvConstants.ResultCode.API_SUCCESS,
            responsePacket = new ResponsePackets
            {
                access_token = recorded.ViewerId,
                username = recorded.ViewerName,
                wallet_account = new WalletAccount { fun_chips = "9,650", total_cash_balance = "1250.50" },
            },
        };
        ZvGlobalData.GameType = rejoin.responsePacket.gameDetail?.gameType ?? ZvConstants.GameType.PRACTICE;
        ZvGlobalData.GameToken = "1767225600000";
        ZvCommon_Screen_Functions.setScreen_To_LandScape();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var session = Templates.Construct(() =>
        {
            var s = new GameObject("ZvServerManager").AddComponent<ZvServerManager>();
            s.canvas = canvas;
            return s;
        });
        var table = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, canvas.Transform);
        table.TableId = rejoin.responsePacket.tableId;
        table.GameId = table.TableId;
        table.GameDetails = rejoin.responsePacket.gameDetail;
        // As the lobby routes them: a message for another table is dropped.
        session.GameTableResponseCallback = r =>
        {
            if (r.responsePacket?.tableId == table.TableId)
            {
                table.UpdateTableCallback(r);
            }
        };
        RunFor(runFrame, 0.1f);
        table.SetUserProfile();

        connection.Receive(Encode(BaseDataModel.ToJson(rejoin)));
        RunFor(runFrame, 4f);
        var built = new TableBenchTable(connection, session, table, [.. recorded.Turns.Select(Encode)]);
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                built._errors++;
            }

            sink(level, text);
        };
        built._errors = errors;
        built.Check();
        return built;
    }

    /// <summary>Queues the next turn message; the following <see cref="TableBenchConnection.ProcessEvents"/> delivers it.</summary>
    public void QueueNextTurn()
    {
        Connection.Receive(_turns[_nextTurn]);
        _nextTurn = (_nextTurn + 1) % _turns.Length;
    }

    /// <summary>Called once before each frame: every ten seconds of play the turn moves on.</summary>
    public void BeforeFrame()
    {
        if (++_framesSinceTurn < FramesPerTurn)
        {
            return;
        }

        _framesSinceTurn = 0;
        QueueNextTurn();
    }

    /// <summary>Fails unless the table shows what the benchmarks claim to measure.</summary>
    public void Check()
    {
        var seats = Table.PlayerContainerObj?.PlayerList.Count(p => p.recordId.Length > 0) ?? 0;
        var hand = Table.CardsContainerObj?.UserCardsContainerObj?.GetAllCards().Count ?? 0;
        if (seats != 6 || hand != 13 || _errors > 0)
        {
            throw new InvalidOperationException($"The benchmark table is not whole: {seats} seats taken, {hand} cards in hand, {_errors} errors logged.");
        }
    }

    private static void RunFor(Action<float> runFrame, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f)
        {
            runFrame(1 / 60f);
        }
    }

    private static byte[] Encode(string json)
    {
        var packet = new ParamObject().PutText(ZvConstants.Key.RESPONSE_PACKET, json);
        return FrameCodec.Encode(new ExtensionResponseFrame(ZvConstants.Request.GAME_TABLE_EVENT, packet));
    }
}
