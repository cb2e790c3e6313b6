using BenchmarkDotNet.Attributes;
using Zelvaro.Client;
using Zelvaro.Client.Art;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Benchmarks;

/// <summary>
/// One frame of the dealt six-player table in play, updated and drawn in a 1280x720 window (needs a display; Xvfb on
/// servers), bare or with the result panel of a deal over it. Goal: under 6 ms.
/// </summary>
[MemoryDiagnoser]
public class TableDrawBenchmarks
{
    private World _world = null!;
    private RaylibHost _host = null!;
    private TableBenchTable _table = null!;

    /// <summary>Whether the result panel (every player's row of cards) lies over the table.</summary>
    [Params(false, true)]
    public bool ResultPanel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(Orientation.Landscape);
        _host = new RaylibHost(_world, new RaylibHostOptions
        {
            WindowSize = (1280, 720),
            TargetFps = 0,
            RegularFont = ArtAssets.FontPath(FontStyle.Regular),
            BoldFont = ArtAssets.FontPath(FontStyle.Bold),
        });
        ClientApp.RegisterContent();
        _table = TableBenchTable.Build(_host.RunFrame);
        if (!ResultPanel)
        {
            return;
        }

        var live = _table.Table.Snapshot?.responsePacket?.liveGame ?? throw new InvalidOperationException("The table has no running deal to show.");
        // The running deal as a finished one: every player shows a full hand (the viewer's, the only one dealt to us).
        var deal = BaseDataModel.ToObj_FromJson<GameTableResponse.Game>(BaseDataModel.ToJson(live))!;
        var players = deal.playerList?.playerList ?? [];
        var hand = players.Select(p => p.inHandCardList).FirstOrDefault(h => h is { Count: 13 }) ?? throw new InvalidOperationException("No dealt hand to show.");
        foreach (var player in players)
        {
            player.isMeldCardReceived = true;
            player.inHandCardList = hand;
            player.points = "42";
        }
        _table.Table.LAST_GAME_RESULT(new LastDealResponse { responsePacket = deal });
        for (var t = 0f; t < GameResult.SlideSeconds + 0.5f; t += 1 / 60f)
        {
            _host.RunFrame(1 / 60f);
        }

        CheckPanel();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _table.Check();
        if (ResultPanel)
        {
            CheckPanel();
        }

        _host.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public void TableDrawnFrame()
    {
        _table.BeforeFrame();
        _host.RunFrame(1 / 60f);
    }

    private void CheckPanel()
    {
        var rows = _table.Table.GameObject.GetComponentsInChildren<GameResult>().Where(r => r.GameObject.ActiveInHierarchy).SelectMany(r => r.Rows).ToList();
        var cards = rows.Sum(r => r.UserCardsContainerObj?.GetAllCards().Count ?? 0);
        if (rows.Count != 6 || cards != 6 * 13)
        {
            throw new InvalidOperationException($"The result panel shows {rows.Count} rows and {cards} cards, not six hands.");
        }
    }
}
