using System.Diagnostics;
using System.Numerics;
using Zelvaro.Engine.Raylib;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Raylib.Tests;

// Real pointer input sent through the X server while the window runs slow frames: whatever happens between two
// frames must still reach the widgets, in order.
public sealed class WindowPointerTests
{
    // A 640x360 window shows the 1280x720 canvas at half size, with no bands.
    private const int Width = 640;
    private const int Height = 360;
    private static readonly Vector2 WindowCorner = new(300, 200);

    private sealed class Recorder : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IDropHandler
    {
        public readonly List<string> Log = [];
        public void OnPointerClick(PointerEventData eventData) => Log.Add(GameObject.Name + ":click");
        public void OnBeginDrag(PointerEventData eventData) => Log.Add(GameObject.Name + ":drag");
        public void OnDrag(PointerEventData eventData)
        {
        }
        public void OnDrop(PointerEventData eventData) => Log.Add(GameObject.Name + ":drop");
    }

    private sealed class WheelReader : Behaviour
    {
        public float Total;
        protected internal override void Update() => Total += Input.Wheel;
    }

    private sealed class Scene : IDisposable
    {
        public readonly World World = new(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        public readonly RaylibHost Host;
        private readonly GameObject _root;

        public Scene()
        {
            Host = new RaylibHost(World, new RaylibHostOptions { WindowSize = (Width, Height) });
            Raylib_cs.Raylib.SetWindowPosition((int)WindowCorner.X, (int)WindowCorner.Y);
            _root = new GameObject("Canvas");
            _root.Transform.Stretch();
            // Let the window settle where it was put before anything is sent to it.
            SlowFrames(2);
        }

        public T Add<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
        {
            var go = new GameObject(name, _root.Transform);
            go.Transform.AnchorMin = go.Transform.AnchorMax = Vector2.Zero;
            go.Transform.Pivot = new Vector2(0.5f, 0.5f);
            go.Transform.AnchoredPosition = centre;
            go.Transform.SizeDelta = size;
            go.AddComponent<Image>();
            return go.AddComponent<T>();
        }

        /// <summary>The screen pixel showing a canvas point.</summary>
        public static string Screen(Vector2 canvas) =>
            $"{(int)(WindowCorner.X + canvas.X / 2)} {(int)(WindowCorner.Y + (720 - canvas.Y) / 2)}";

        public void SlowFrames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Host.RunFrame(0.15f);
                Thread.Sleep(150);
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            World.Dispose();
        }
    }

    // Each call returns once the X server has taken the input, so all of them land between two frames.
    private static void Send(params string[] commands)
    {
        foreach (var command in commands)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var arg in command.Split(' '))
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"xdotool {command}: {error}");
        }
    }

    public static TheoryData<string, string[]> TapsInsideOneFrame => new()
    {
        // Separate commands: a move, then a press and a release with nothing in between.
        { "separate", ["mousemove {0}", "mousedown 1", "mouseup 1"] },
        // One command that moves onto the window from outside it and clicks straight away.
        { "combined", ["mousemove {0} click 1"] },
    };

    [Theory]
    [MemberData(nameof(TapsInsideOneFrame))]
    public void APressAndReleaseBetweenTwoFramesClicksTheButtonUnderThem(string how, string[] commands) => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var target = new Vector2(400, 300);
        var button = scene.Add<Button>("Go", target, new Vector2(160, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The pointer starts off the window, so the tap is the first thing the window hears of it.
        Send("mousemove 5 5");
        scene.SlowFrames(1);

        Send([.. commands.Select(c => string.Format(System.Globalization.CultureInfo.InvariantCulture, c, Scene.Screen(target)))]);
        scene.SlowFrames(3);

        Assert.True(clicks == 1, $"{how}: {clicks} clicks");
    });

    [Theory]
    // Pressed on another window and released over the button; pressed on the button and released off the window.
    [InlineData("mousemove 5 5", "mousedown 1", "mousemove {0}", "mouseup 1")]
    [InlineData("mousemove {0}", "mousedown 1", "mousemove 5 5", "mouseup 1")]
    public void APressOrReleaseOffTheWindowIsNoClickAndLeavesTheButtonUp(params string[] commands) => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var target = new Vector2(400, 300);
        var button = scene.Add<Button>("Go", target, new Vector2(160, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.SlowFrames(1);

        Send([.. commands.Select(c => string.Format(System.Globalization.CultureInfo.InvariantCulture, c, Scene.Screen(target)))]);
        scene.SlowFrames(3);

        Assert.Equal(0, clicks);
        Assert.False(scene.World.Input.PointerHeld);
    });

    [Fact]
    public void ADragBetweenTwoFramesDropsWhereTheButtonWasReleased() => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var from = scene.Add<Recorder>("From", new Vector2(300, 360), new Vector2(120, 120));
        var to = scene.Add<Recorder>("To", new Vector2(900, 360), new Vector2(120, 120));
        Send("mousemove 5 5");
        scene.SlowFrames(1);

        Send($"mousemove {Scene.Screen(new Vector2(300, 360))}", "mousedown 1",
            $"mousemove {Scene.Screen(new Vector2(600, 360))}", $"mousemove {Scene.Screen(new Vector2(900, 360))}", "mouseup 1");
        scene.SlowFrames(3);

        // Pressed on one, released on the other: a drag that ends in a drop, and no click on either.
        Assert.Equal(["From:drag"], from.Log);
        Assert.Equal(["To:drop"], to.Log);
    });

    [Theory]
    // xdotool's buttons 4 and 5 are the wheel turned away from and towards the user; several notches inside one frame
    // each count.
    [InlineData(4, 1f)]
    [InlineData(5, -1f)]
    public void WheelNotchesOverTheWindowScroll(int button, float direction) => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var wheel = new GameObject("wheel").AddComponent<WheelReader>();
        Send($"mousemove {Scene.Screen(new Vector2(640, 360))}");
        scene.SlowFrames(1);

        Send($"click --repeat 3 --delay 1 {button}");
        scene.SlowFrames(2);

        Assert.Equal(3 * direction, wheel.Total);
    });
}
