using System.Diagnostics;
using Zelvaro.Engine.Raylib;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Raylib.Tests;

// Real key presses sent through the X server while the window runs slow frames: a tap that starts and ends between
// two frames must still reach the world once, with the modifiers that were held around it.
public sealed class WindowKeyTests
{
    private static readonly Key[] Modifiers = [Key.Control, Key.Shift];

    // Each frame's presses, written with the modifiers held as they went down ("Control+A"), and the typed text.
    private sealed class KeyLog : Behaviour
    {
        public readonly List<string> Presses = [];
        public string Typed = "";

        protected internal override void Update()
        {
            foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None && !Modifiers.Contains(k) && Input.GetKeyDown(k)))
            {
                Presses.Add(string.Concat(Modifiers.Where(Input.GetKey).Select(m => m + "+")) + key);
            }

            Typed += Input.TypedText;
        }
    }

    private sealed class Scene : IDisposable
    {
        public readonly World World = new(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        public readonly RaylibHost Host;

        public Scene()
        {
            Host = new RaylibHost(World, new RaylibHostOptions { WindowSize = (640, 360) });
            Raylib_cs.Raylib.SetWindowPosition(300, 200);
            // Keys go to the window under the pointer when nothing has taken the focus.
            Send("mousemove 620 380");
            SlowFrames(2);
        }

        public void SlowFrames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Host.RunFrame(0.15f);
                // Long enough for the X server to hand the window what was sent; each frame still counts 0.15 s.
                Thread.Sleep(50);
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            World.Dispose();
        }
    }

    // Returns once the X server has taken the keys, so a whole `key` (press and release) lands between two frames.
    private static void Send(string command)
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

    [Theory]
    [InlineData("Return", "Enter", "")]
    [InlineData("space", "Space", " ")]
    [InlineData("ctrl+a", "Control+A", "")]
    [InlineData("ctrl+Tab", "Control+Tab", "")]
    [InlineData("shift+Tab", "Shift+Tab", "")]
    // + is Shift and the = key on this layout; what it typed is what the replay's speed reads.
    [InlineData("plus", "Shift+Plus", "+")]
    [InlineData("minus", "Minus", "-")]
    [InlineData("KP_Add", "Plus", "+")]
    [InlineData("KP_Subtract", "Minus", "-")]
    public void ATapBetweenTwoFramesIsPressedOnceThenLetGo(string keys, string pressed, string typed) => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var log = new GameObject("keys").AddComponent<KeyLog>();

        Send($"key {keys}");
        scene.SlowFrames(3);

        Assert.Equal([pressed], log.Presses);
        Assert.Equal(typed, log.Typed);
        Assert.DoesNotContain(Enum.GetValues<Key>(), k => scene.World.Input.IsHeld(k));
    });

    [Fact]
    public void AKeyHeldOverManyFramesIsPressedOnceAndRepeatsInAField() => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var log = new GameObject("keys").AddComponent<KeyLog>();
        var go = new GameObject("Field");
        new GameObject("Text", go.Transform).AddComponent<Text>();
        var field = Templates.Construct(go.AddComponent<InputField>);
        field.Text = "abcdefghijklmnop";
        field.ActivateInputField();
        scene.SlowFrames(1);

        // The X server repeats a held key on its own; the world must see one press and a key that stays down.
        Send("keydown BackSpace");
        scene.SlowFrames(2);
        // Past the server's repeat delay, so its repeats reach the window while the key is held.
        Thread.Sleep(1000);
        scene.SlowFrames(6);
        var whileHeld = scene.World.Input.IsHeld(Key.Backspace);
        Send("keyup BackSpace");
        scene.SlowFrames(2);
        var left = field.Text;
        scene.SlowFrames(2);

        Assert.True(whileHeld);
        Assert.Equal(["Backspace"], log.Presses);
        // 1.2 s held: the first press, then one repeat a frame once the field's repeat delay has passed.
        Assert.InRange(left.Length, 1, 16 - 3);
        Assert.Equal(left, field.Text);
        Assert.False(scene.World.Input.IsHeld(Key.Backspace));
    });

    [Fact]
    public void ControlATappedBetweenFramesSelectsAllInAField() => WindowThread.Run(() =>
    {
        using var scene = new Scene();
        var go = new GameObject("Field");
        new GameObject("Text", go.Transform).AddComponent<Text>();
        var field = Templates.Construct(go.AddComponent<InputField>);
        field.Text = "hello";
        field.ActivateInputField();
        scene.SlowFrames(1);

        Send("key ctrl+a");
        scene.SlowFrames(3);
        Send("key BackSpace");
        scene.SlowFrames(3);

        Assert.Equal("", field.Text);
    });
}
