using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Replay;

/// <summary>
/// Opens a replay on a table screen of its own, in replay mode, with its control bar; and the "Replay" scene that
/// opens a file with no login and no server.
/// </summary>
public static class ReplayScreen
{
    public const string SceneName = "Replay";

    public static void Register() => SceneManager.Register(SceneName, BuildScene);

    /// <summary>Builds a table screen under <paramref name="parent"/> that plays <paramref name="replay"/>.</summary>
    public static ReplayPlayer? Open(RectTransform parent, ReplayRecord replay, Action back)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ZvCommon_Screen_Functions.setScreen_To_LandScape();
        var obj = Templates.Instantiate(ZvConstants.PrefabName.GAME_PLAY, parent);
        if (obj.GetComponent<GamePlay>() is not { } table)
        {
            GameObject.Destroy(obj);
            return null;
        }

        table.IsReplay = true;
        table.TableId = replay.TableId;
        table.GameId = replay.TableId;
        table.GameDetails = Details(replay);
        table.LeaveCallback = _ => back();
        obj.Transform.Stretch();
        var player = obj.AddComponent<ReplayPlayer>();
        player.Table = table;
        player.Replay = replay;
        player.Back = back;
        BuildBar(obj.Transform, player);
        return player;
    }

    private static GameListResponse.ResponsePacket Details(ReplayRecord replay) => new()
    {
        gameType = replay.GameToken.Contains("cash", StringComparison.OrdinalIgnoreCase) ? ZvConstants.GameType.CASH : ZvConstants.GameType.PRACTICE,
        gameSubType = replay.Variant,
        numberOfCards = "13",
        numberOfDeck = "2",
    };

    // A bar over the table's top edge: where the deal is, and the controls.
    private static void BuildBar(RectTransform table, ReplayPlayer player)
    {
        var bar = LayoutKit.Box(table, "ReplayBar", Place.At(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(980, 64)));
        LayoutKit.Fill(bar, Palette.BackgroundDeep with { A = 220 }, raycast: true);
        var area = bar.Transform;
        var style = Styles.TableButton("button_dark", 24);
        var step = LayoutKit.TextButton(area, "BtnStep", Place.Centre(new Vector2(-390, 0), new Vector2(150, 54)), "Step", style);
        step.OnClick.AddListener(() => player.Step());
        var play = LayoutKit.TextButton(area, "BtnPlay", Place.Centre(new Vector2(-225, 0), new Vector2(150, 54)), "Play", style);
        play.OnClick.AddListener(player.TogglePlay);
        player.TxtPlay = play.GameObject.GetComponentInChildren<Text>();
        var slower = LayoutKit.TextButton(area, "BtnSlower", Place.Centre(new Vector2(-100, 0), new Vector2(60, 54)), "-", style);
        slower.OnClick.AddListener(player.Slower);
        player.TxtSpeed = LayoutKit.Label(area, "TxtSpeed", Place.Centre(new Vector2(-30, 0), new Vector2(80, 54)), "x1", Styles.Strong);
        var faster = LayoutKit.TextButton(area, "BtnFaster", Place.Centre(new Vector2(40, 0), new Vector2(60, 54)), "+", style);
        faster.OnClick.AddListener(player.Faster);
        player.TxtPosition = LayoutKit.Label(area, "TxtPosition", Place.Centre(new Vector2(270, 0), new Vector2(300, 54)), "", Styles.Note);
        var back = LayoutKit.TextButton(area, "BtnBack", Place.Centre(new Vector2(435, 0), new Vector2(90, 54)), "Back", Styles.TableButton("button_red", 24));
        back.OnClick.AddListener(() => player.Back?.Invoke());
    }

    private static void BuildScene()
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.Transform.Stretch();
        var root = canvasObj.Transform;
        LayoutKit.Fill(LayoutKit.Box(root, "Background", Place.Fill), Palette.Background, raycast: true);
        var launch = World.Current.FindService<ReplayLaunch>();
        ReplayRecord replay;
        try
        {
            replay = launch is null ? throw new ReplayFileException("No replay file was given.") : ReplayFile.Load(launch.Path);
        }
        catch (ReplayFileException e)
        {
            Refuse(root, e.Message);
            return;
        }

        // No login here: the recording's owner is the player whose seat is shown as their own.
        ZvGlobalData.PlayerInfoData ??= new PlayerInfoResponse { responsePacket = new ResponsePackets { access_token = ReplayFile.SelfId, username = "You" } };
        Open(root, replay, () => World.Current.Quit());
    }

    private static void Refuse(RectTransform root, string message)
    {
        LayoutKit.Label(root, "TxtReplayError", Place.Fill, message, Styles.Heading);
        ZvCommon_Screen_Functions.CreateAlert(root).Show(message, () => World.Current.Quit());
    }
}
