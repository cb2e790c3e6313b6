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
        // Whoever opened the replay puts the screen back the way it was.
        table.PortraitWhenHidden = false;
        obj.Transform.Stretch();
        // Escape goes back from the table itself; its dialogs, drawn above it, still close first.
        Zelvaro.Engine.Ui.InputLayer.On(obj, back);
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

    /// <summary>
    /// Opens <paramref name="replay"/> over everything under <paramref name="root"/>; its Back (and Escape) closes it and
    /// brings back the orientation the screen had.
    /// </summary>
    public static ReplayPlayer? OpenOver(RectTransform root, ReplayRecord replay, Action? closed = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var before = World.Current.Orientation;
        var overlay = LayoutKit.Box(root, "ReplayOverlay", Place.Fill);
        overlay.Transform.SetAsLastSibling();
        LayoutKit.Fill(overlay, Palette.Background, raycast: true);
        return Open(overlay.Transform, replay, () =>
        {
            if (overlay.IsDestroyed)
            {
                return;
            }

            GameObject.Destroy(overlay);
            World.Current.SetOrientation(before);
            closed?.Invoke();
        });
    }

    // The controls sit in the table's free lower right corner, between the right-hand seat and the hand, so no seat,
    // card or banner is covered.
    private static void BuildBar(RectTransform table, ReplayPlayer player)
    {
        var bar = LayoutKit.Box(table, "ReplayBar", Place.Centre(new Vector2(435, -120), new Vector2(400, 124)));
        // Under the table's dialogs, which dim everything else.
        if (player.Table?.Canvas_For_PopupContainerObj is { IsAlive: true } popups && popups.Transform.Parent == table)
        {
            bar.Transform.SetSiblingIndex(popups.Transform.GetSiblingIndex());
        }

        LayoutKit.Fill(bar, Palette.BackgroundDeep with { A = 220 }, raycast: true);
        var area = bar.Transform;
        var style = Styles.TableButton("button_dark", 20);
        var step = LayoutKit.TextButton(area, "BtnStep", Place.Centre(new Vector2(-148, 30), new Vector2(90, 50)), "Step", style);
        step.OnClick.AddListener(() => player.Step());
        var play = LayoutKit.TextButton(area, "BtnPlay", Place.Centre(new Vector2(-50, 30), new Vector2(96, 50)), "Play", style);
        play.OnClick.AddListener(player.TogglePlay);
        player.TxtPlay = play.GameObject.GetComponentInChildren<Text>();
        var slower = LayoutKit.TextButton(area, "BtnSlower", Place.Centre(new Vector2(30, 30), new Vector2(48, 50)), "-", style);
        slower.OnClick.AddListener(player.Slower);
        player.TxtSpeed = LayoutKit.Label(area, "TxtSpeed", Place.Centre(new Vector2(80, 30), new Vector2(52, 50)), "x1", Styles.Strong.Sized(20));
        var faster = LayoutKit.TextButton(area, "BtnFaster", Place.Centre(new Vector2(130, 30), new Vector2(48, 50)), "+", style);
        faster.OnClick.AddListener(player.Faster);
        player.TxtPosition = LayoutKit.Label(area, "TxtPosition", Place.Centre(new Vector2(-92, -30), new Vector2(205, 50)), "", Styles.Note.Sized(16));
        var export = LayoutKit.TextButton(area, "BtnExport", Place.Centre(new Vector2(65, -30), new Vector2(96, 50)), "Save", style);
        export.OnClick.AddListener(() =>
        {
            var said = player.Export();
            var alert = ZvCommon_Screen_Functions.CreateAlert(table);
            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, said, () => alert.Hide(true));
        });
        var back = LayoutKit.TextButton(area, "BtnBack", Place.Centre(new Vector2(158, -30), new Vector2(74, 50)), "Back", Styles.TableButton("button_red", 20));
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
