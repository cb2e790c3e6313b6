using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Benchmarks.Table;

/// <summary>
/// A six-player table message from frame bytes to handlers done (goal: under 200 µs), and one headless frame of
/// the full table it leaves on screen (goal: under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class TableDispatchBenchmarks
{
    private const string Self = "bench-self";
    private HeadlessHost _host = null!;
    private GamePlay _table = null!;
    private byte[] _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Orientation.Landscape);
        Zelvaro.Client.Art.ArtAssets.RegisterAll();
        ZvCommonTemplates.RegisterAll();
        Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
        TableTemplates.RegisterAll();
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { access_token = Self, username = "Asha" } };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _table = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, canvas.Transform);
        _table.TableId = TableGallerySnapshot.TableId;
        _table.GameDetails = TableGallerySnapshot.Details();
        _host.Step(2);
        _table.UpdateTableCallback(BaseDataModel.ToObj_FromJson<GameTableResponse>(TableGallerySnapshot.Rejoin(Self))!);
        _host.Advance(3);

        var refresh = TableGallerySnapshot.Build(Self);
        refresh.eventType = ZvConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA;
        var packet = new ParamObject().PutText(ZvConstants.Key.RESPONSE_PACKET, BaseDataModel.ToJson(refresh));
        _frame = FrameCodec.Encode(new ExtensionResponseFrame(ZvConstants.Request.GAME_TABLE_EVENT, packet));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ParseAndDispatch()
    {
        var decoded = (ExtensionResponseFrame)FrameCodec.Decode(_frame);
        var message = BaseDataModel.ToObj_FromJson<GameTableResponse>(decoded.Params.GetString(ZvConstants.Key.RESPONSE_PACKET));
        _table.UpdateTableCallback(message!);
    }

    [Benchmark]
    public void TableFrame() => _host.Step();
}
