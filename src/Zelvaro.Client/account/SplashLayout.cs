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
        ScreenStyle.Glow(root, new Vector2(900, 900), new Vector2(0, 140));

        var emblem = ScreenStyle.Card("Emblem", root, new Vector2(200, 200), new Vector2(0, 260), light: true);
        emblem.Transform.Rotation = 45;
        ScreenStyle.Label(ScreenStyle.Box("Mark", root, new Vector2(220, 220), new Vector2(0, 260)), "Z", 120,
            TextAnchor.MiddleCenter, ScreenStyle.Gold, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Title", root, new Vector2(680, 100), new Vector2(0, 50)), "ZELVARO", 84,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Subtitle", root, new Vector2(680, 50), new Vector2(0, -20)), "INDIAN RUMMY", 32,
            TextAnchor.MiddleCenter, ScreenStyle.Gold, FontStyle.Bold);
        ScreenStyle.Suits(root, new Vector2(0, -82));

        var track = ScreenStyle.Box("ProgressTrack", root, new Vector2(540, 26), new Vector2(0, -360));
        ScreenStyle.Sliced(ScreenStyle.Fill(track, ScreenStyle.BackgroundDeep), ScreenArt.RailSlice);
        var fill = ScreenStyle.Stretched("slider", track.Transform);
        fill.Transform.OffsetMin = new Vector2(5, 5);
        fill.Transform.OffsetMax = new Vector2(-5, -5);
        var bar = ScreenStyle.Fill(fill, ScreenStyle.Gold);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var label = ScreenStyle.Label(ScreenStyle.Box("progressText", root, new Vector2(300, 50), new Vector2(0, -412)), "0%", 30,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Footnote", root, new Vector2(680, 40), new Vector2(0, -585)),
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
