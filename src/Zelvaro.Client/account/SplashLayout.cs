/*
 * Puts the first scene together in code, in an order the later steps lean on. The managers come
 * first, then the artwork and the progress bar under one canvas, and last the Splash component,
 * which receives the bar, its label and the canvas as its fields. From then on Splash drives the
 * screen; nothing here runs again until the scene is built anew, when managers still alive are
 * kept and only the canvas is new.
 */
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
        // Splash reads ZvServerManager.Instance when it connects and returns without connecting if
        // there is none, so the managers must exist before it.
        CreateManagers();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var root = canvas.Transform;
        LayoutKit.Fill(LayoutKit.Box(root, "Background", Place.Fill), Palette.Background, raycast: true);
        LayoutKit.Glow(root, Place.Centre(new Vector2(0, 140), new Vector2(900, 900)));

        var emblem = LayoutKit.Card(root, "Emblem", Place.Centre(new Vector2(0, 260), new Vector2(200, 200)), light: true);
        // Turns the square card into a diamond. The letter "Z" is added to the root and not to
        // this card, so it is no child of the turned object.
        emblem.Transform.Rotation = 45;
        LayoutKit.Label(root, "Mark", Place.Centre(new Vector2(0, 260), new Vector2(220, 220)), "Z", Styles.Heading.Sized(120));
        LayoutKit.Label(root, "Title", Place.Centre(new Vector2(0, 50), new Vector2(680, 100)), "ZELVARO", Styles.Strong.Sized(84));
        LayoutKit.Label(root, "Subtitle", Place.Centre(new Vector2(0, -20), new Vector2(680, 50)), "INDIAN RUMMY", Styles.Heading.Sized(32));
        LayoutKit.Suits(root, new Vector2(0, -82));

        var track = LayoutKit.Box(root, "ProgressTrack", Place.Centre(new Vector2(0, -360), new Vector2(540, 26)));
        LayoutKit.Drawn(LayoutKit.Fill(track, Palette.BackgroundDeep), ScreenArt.RailSlice);
        var fill = LayoutKit.Box(track.Transform, "slider", Place.Fill);
        // Insets the bar by 5 on each side, which leaves 530 by 16 inside the 540 by 26 track.
        fill.Transform.OffsetMin = new Vector2(5, 5);
        fill.Transform.OffsetMax = new Vector2(-5, -5);
        var bar = LayoutKit.Fill(fill, Palette.Gold);
        // Splash.Update moves the bar through FillAmount, from 0 to 1, so the image must be of the
        // filled type.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var label = LayoutKit.Label(root, "progressText", Place.Centre(new Vector2(0, -412), new Vector2(300, 50)), "0%", Styles.Strong.Sized(30));
        LayoutKit.Label(root, "Footnote", Place.Centre(new Vector2(0, -585), new Vector2(680, 40)),
            "Play responsibly. For players aged 18 and above.", Styles.Note);

        Templates.Construct(() =>
        {
            // The canvas object itself carries Splash, so its alerts land on this canvas.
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
        // The pattern fails for null and for a manager that was destroyed, so either case makes a
        // new one.
        if (ZvServerManager.Instance is not { IsAlive: true })
        {
            Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
        }

        if (ZvLocationManager.Instance is not { IsAlive: true })
        {
            Templates.Construct(() => new GameObject("ZvLocationManager").AddComponent<ZvLocationManager>());
        }

        if (ZvSoundManager.Instance is not { IsAlive: true })
        {
            ZvSoundManager.Create();
        }

        // A plain null test is enough here, because this Instance getter already turns a destroyed
        // manager into null.
        if (ZvAppVersionUpdateManager.Instance is null)
        {
            Templates.Construct(ZvAppVersionUpdateManager.Create);
        }

        // Asks for the chat and gift catalogues after each login.
        Chat.ZvChatAndGiftManager.Ensure();
    }
}
