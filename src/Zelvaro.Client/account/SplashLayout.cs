using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>Builds the "Splash" scene: the long-lived managers, then the logo, the progress bar and its label.</summary>
public static class SplashLayout
{
    /// <summary>Builds the scene into the current world.</summary>
    public static void Build()
    {
        CreateManagers();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var root = canvas.Transform;
        ScreenStyle.Fill(ScreenStyle.Stretched("Background", root), ScreenStyle.Background, raycast: true);
        var glow = ScreenStyle.Box("Glow", root, new Vector2(720, 520), new Vector2(0, 160));
        ScreenStyle.Fill(glow, new Color(0.09f, 0.33f, 0.36f, 0.55f));

        var emblem = ScreenStyle.Card("Emblem", root, new Vector2(220, 220), new Vector2(0, 250), ScreenStyle.PanelLight);
        emblem.Transform.Rotation = 45;
        var mark = ScreenStyle.Label(ScreenStyle.Box("Mark", root, new Vector2(220, 220), new Vector2(0, 250)), "Z", 120,
            TextAnchor.MiddleCenter, ScreenStyle.Gold, FontStyle.Bold);
        mark.RaycastTarget = false;
        ScreenStyle.Label(ScreenStyle.Box("Title", root, new Vector2(680, 100), new Vector2(0, 40)), "ZELVARO", 76,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Subtitle", root, new Vector2(680, 50), new Vector2(0, -30)), "INDIAN RUMMY", 30,
            TextAnchor.MiddleCenter, ScreenStyle.Gold);

        var track = ScreenStyle.Box("ProgressTrack", root, new Vector2(520, 22), new Vector2(0, -380));
        ScreenStyle.Fill(track, ScreenStyle.BackgroundDeep);
        var fill = ScreenStyle.Stretched("slider", track.Transform);
        var bar = ScreenStyle.Fill(fill, ScreenStyle.Gold);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var label = ScreenStyle.Label(ScreenStyle.Box("progressText", root, new Vector2(300, 50), new Vector2(0, -430)), "0%", 28,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Footnote", root, new Vector2(680, 40), new Vector2(0, -590)),
            "Play responsibly. For players aged 18 and above.", 22, TextAnchor.MiddleCenter, ScreenStyle.Muted);

        Templates.Construct(() =>
        {
            var splash = canvas.AddComponent<Splash>();
            splash.slider = bar;
            splash.progressText = label;
            splash.canvas = canvas;
            return splash;
        });
    }

    // Each manager keeps itself across scene loads; a second copy made by a later visit destroys itself.
    private static void CreateManagers()
    {
        if (ZvServerManager.Instance is not { IsAlive: true })
            Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
        if (ZvLocationManager.Instance is not { IsAlive: true })
            Templates.Construct(() => new GameObject("ZvLocationManager").AddComponent<ZvLocationManager>());
        if (ZvSoundManager.Instance is not { IsAlive: true }) ZvSoundManager.Create();
    }
}
