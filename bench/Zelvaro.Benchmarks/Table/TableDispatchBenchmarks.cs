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
    private HeadlessHost host = null!;
    private GamePlay table = null!;
    private byte[] frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Orientation.Landscape);
        Zelvaro.Client.Art.ArtAssets.RegisterAll();
        ZvCommonTemplates.RegisterAll();
        Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
        TableTemplates.RegisterAll();
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { access_token = Self, username = "Asha" } };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        table = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, canvas.Transform);
        table.TableId = TableGallerySnapshot.TableId;
        table.GameDetails = TableGallerySnapshot.Details();
        host.Step(2);
        table.UpdateTableCallback(BaseDataModel.ToObj_FromJson<GameTableResponse>(TableGallerySnapshot.Rejoin(Self))!);
        host.Advance(3);

        var refresh = TableGallerySnapshot.Build(Self);
        refresh.eventType = ZvConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA;
        var packet = new ParamObject().PutText(ZvConstants.Key.RESPONSE_PACKET, BaseDataModel.ToJson(refresh));
        frame = FrameCodec.Encode(new ExtensionResponseFrame(ZvConstants.Request.GAME_TABLE_EVENT, packet));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void ParseAndDispatch()
    {
        var decoded = (ExtensionResponseFrame)FrameCodec.Decode(frame);
        var message = BaseDataModel.ToObj_FromJson<GameTableResponse>(decoded.Params.GetString(ZvConstants.Key.RESPONSE_PACKET));
        table.UpdateTableCallback(message!);
    }

    [Benchmark]
    public void TableFrame() => host.Step();
}
