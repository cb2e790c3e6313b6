/*
 * Checks that static fronts such as Prefs, Device, SceneManager, Templates, Resources and Log act
 * on whichever World is current. Creating a world, running its frame or calling MakeCurrent makes
 * it the current one, and the tests read the fronts back after such switches. One test runs two
 * worlds on parallel threads, with barriers lining up their phases. Others cover a world made
 * after another was disposed, and code running with no world at all, where most fronts throw but
 * the log still writes.
 */
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Tests.Storage;

namespace Zelvaro.Engine.Tests.Core;

/// <summary>Services reached through the engine's static names belong to the current world, not to the process.</summary>
public sealed class WorldServicesTests
{
    /// <summary>
    /// Limits the wait for the other world: if its thread has failed, SignalAndWait returns false
    /// and the assertion ends this one too, where an unlimited wait would hang.
    /// </summary>
    private static readonly TimeSpan BarrierWait = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Two_worlds_on_parallel_tasks_each_see_only_their_own_preferences_devices_scenes_and_log()
    {
        using var folder = new TempFolder();
        using var barrier = new Barrier(2);
        // The query is lazy, so the tasks start when WhenAll enumerates it; enumerating it again
        // would start a second pair. LongRunning asks for separate threads, since both runs block
        // on the barrier.
        var runs = new[] { "asha", "ravi" }.Select(name =>
            Task.Factory.StartNew(() => RunWorld(name, folder, barrier), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

        await Task.WhenAll(runs);
    }

    private static void RunWorld(string name, TempFolder folder, Barrier barrier)
    {
        // Makes its world current on this thread, so the static calls that follow land in it. It
        // has to come before them.
        using var host = new HeadlessHost();
        var lines = new List<string>();
        Log.Sink = (_, text) => lines.Add(text);
        Prefs.Install(new MemoryPreferenceStore());
        Prefs.SetString("PLAYER", name);
        Engine.Device.Device.Clipboard = new MemoryClipboard();
        Engine.Device.Device.Clipboard.SetText("copied by " + name);
        // The latitudes differ by name, so reading the other world's provider would fail the
        // position check.
        var location = new FixedLocationProvider { IsServiceEnabled = true, Position = new GeoPosition(name == "asha" ? 18.5 : 28.6, 73.8) };
        location.SetConsent(true);
        Engine.Device.Device.Location = location;
        DataFolder.Use(folder.File(name));
        // The same names in both worlds, built differently in each.
        SceneManager.Register("Room", () => _ = new GameObject("room-" + name));
        SceneManager.Register("Hall", () => _ = new GameObject("hall-" + name));
        Templates.Register("Badge", parent => new GameObject("badge-" + name, parent));
        Resources.Register("images/flag", "flag of " + name);
        SceneManager.LoadSceneImmediate("Room");
        // Both worlds use the same key. If the record of warnings already given were shared, the
        // second world would lose its line.
        Log.WarningOnce("same-key", "warned in " + name);

        // Both worlds are set up before either reads anything back.
        Assert.True(barrier.SignalAndWait(BarrierWait));
        host.Step(5);
        Assert.Equal(name, Prefs.GetString("PLAYER"));
        Assert.Equal("copied by " + name, Engine.Device.Device.Clipboard.GetText());
        Assert.Equal(location.Position, Engine.Device.Device.Location.CurrentPosition);
        Assert.Equal(folder.File(name), DataFolder.Path);
        Assert.Same(host.Sound, Audio.Device);
        Assert.Equal("Room", SceneManager.ActiveScene.Name);
        Assert.Equal(["room-" + name], host.ActivePaths());
        // The instance stays in the world, which is why badge-ravi is listed among ravi's paths at
        // the end; asha's is removed by her scene load.
        Assert.Equal("badge-" + name, Templates.Instantiate("Badge").Name);
        Assert.Equal("flag of " + name, Resources.Load<string>("images/flag"));
        Assert.Equal(["warned in " + name], lines);

        // A deferred load and a cleared store in one world leave the other as it was.
        Assert.True(barrier.SignalAndWait(BarrierWait));
        // Only asha changes anything, while ravi just runs frames over the same stretch.
        if (name == "asha")
        {
            SceneManager.LoadScene("Hall");
            Prefs.DeleteAll();
        }
        host.Step(2);
        // Holds ravi's final checks until asha's load and deletion are done, as a leak could
        // otherwise arrive after he had looked.
        Assert.True(barrier.SignalAndWait(BarrierWait));
        host.Step(2);
        Assert.Equal(name == "asha" ? "Hall" : "Room", SceneManager.ActiveScene.Name);
        Assert.Equal(name == "asha" ? ["hall-asha"] : ["room-ravi", "badge-ravi"], host.ActivePaths());
        Assert.Equal(name == "asha" ? "" : name, Prefs.GetString("PLAYER"));
    }

    [Fact]
    public void Frames_and_MakeCurrent_switch_every_front_between_worlds_on_one_thread()
    {
        using var first = new World();
        Prefs.Install(new MemoryPreferenceStore());
        Prefs.SetInt("seat", 1);
        SceneManager.Register("Only-first", () => { });
        // Becomes current on creation, so the same key is now written to a second store while the
        // first keeps 1.
        using var second = new World();
        Prefs.Install(new MemoryPreferenceStore());
        Prefs.SetInt("seat", 2);

        Assert.False(SceneManager.IsRegistered("Only-first"));
        first.RunFrame(0.016f);
        // No explicit switch was made: running a frame leaves first current after RunFrame
        // returns.
        Assert.Equal(1, Prefs.GetInt("seat"));
        Assert.True(SceneManager.IsRegistered("Only-first"));
        second.MakeCurrent();
        Assert.Equal(2, Prefs.GetInt("seat"));
        Assert.False(SceneManager.IsRegistered("Only-first"));
    }

    [Fact]
    public void A_new_world_starts_with_nothing_registered_or_installed_by_the_one_before()
    {
        // Fills five fronts and disposes the world before the next is made, so anything kept per
        // process would show up in the checks below.
        using (new World())
        {
            SceneManager.Register("Splash", () => { });
            Templates.Register("Panel-alert", parent => new GameObject("alert", parent));
            Resources.Register("images/logo", "logo");
            Prefs.Install(new MemoryPreferenceStore());
            Engine.Device.Device.Clipboard = new MemoryClipboard();
        }

        using var next = new World();

        Assert.False(SceneManager.IsRegistered("Splash"));
        Assert.False(Templates.IsRegistered("Panel-alert"));
        Assert.False(Resources.Contains<string>("images/logo"));
        Assert.False(Prefs.IsInstalled);
        // Prefs can be asked whether it is installed, but reading a missing device throws, so the
        // message is checked for the service's name.
        Assert.Contains("Clipboard", Assert.Throws<InvalidOperationException>(() => Engine.Device.Device.Clipboard).Message);
    }

    [Theory]
    [InlineData("Device")]
    [InlineData("Prefs")]
    [InlineData("SceneManager")]
    [InlineData("Templates")]
    [InlineData("Resources")]
    public void With_no_world_current_a_front_that_needs_one_fails_naming_itself(string front)
    {
        // A precondition, not the subject: a world left current by an earlier test would let the
        // calls below succeed.
        Assert.Null(World.CurrentOrNull);
        // The last arm stands for Resources, so a new InlineData name without its own arm would
        // run that one and fail on the message prefix.
        Action use = front switch
        {
            "Device" => () => _ = Engine.Device.Device.Clipboard,
            "Prefs" => () => Prefs.SetString("k", "v"),
            "SceneManager" => () => SceneManager.Register("Splash", () => { }),
            "Templates" => () => Templates.Register("Panel-alert", parent => new GameObject("alert", parent)),
            _ => () => Resources.Register("images/logo", "logo"),
        };

        var error = Assert.Throws<InvalidOperationException>(use);

        Assert.StartsWith(front + " needs a world", error.Message);
    }

    [Fact]
    public async Task With_no_world_current_the_log_writes_to_the_process_sink_which_a_world_without_its_own_also_uses()
    {
        Assert.Null(World.CurrentOrNull);
        var processLines = new List<string>();
        // With no world current, Sink is the process-wide one, shared with tests running in
        // parallel, so it is put back in the finally block.
        var previous = Log.Sink;
        // Other tests may log without a world while this one runs, so only its own lines are checked.
        Log.Sink = (_, text) =>
        {
            // Other threads may log through this sink at the same time, and List is not safe for
            // concurrent adds.
            lock (processLines)
            {
                processLines.Add(text);
            }
        };
        try
        {
            // Ends each of this test's messages with a unique text, so they can be picked out from
            // other tests' lines and the ending cut off before comparing.
            var marker = Guid.NewGuid().ToString("N");
            Log.Warning("no world " + marker);
            var worldLines = new List<string>();
            // Both worlds are created and disposed inside the task, so the last warning is again
            // logged with no world current.
            await Task.Run(() =>
            {
                using var quiet = new World();
                Log.Warning("world without a sink " + marker);
                using var own = new World();
                // Set while own is current, so it belongs to that world alone. The process sink
                // must not receive the next warning, and must still receive the last one.
                Log.Sink = (_, text) => worldLines.Add(text);
                Log.Warning("world with a sink " + marker);
            });
            Log.Warning("no world again " + marker);

            lock (processLines)
            {
                Assert.Equal(["no world ", "world without a sink ", "no world again "], processLines.Where(l => l.EndsWith(marker, StringComparison.Ordinal)).Select(l => l[..^marker.Length]));
            }

            Assert.Equal(["world with a sink " + marker], worldLines);
        }
        finally
        {
            Log.Sink = previous;
        }
    }
}
