/*
 * Drives the sound manager with a recording audio device and a counting vibration motor, and
 * checks what was played, stopped or vibrated. The constructor puts both into the engine's static
 * Audio and Device and registers a clip for each path, so this is done before a test creates a
 * manager. The player's settings come from the static ZvGlobalData.PlayerInfoData, which
 * LoadPlayer replaces. Tests step or advance the fixture's host to let managers start, be removed
 * or reach their timed change.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;

namespace Zelvaro.Client.Tests.Common;

public sealed class ZvSoundManagerTests : IDisposable
{
    private static readonly string[] Clips =
    [
        ZvSoundManager.ClickClip, ZvSoundManager.CardPickDiscardClip, ZvSoundManager.TurnClip,
        ZvSoundManager.ExtraTimerClip, ZvSoundManager.GameResultClip, ZvSoundManager.CardDealingClip,
    ];

    private readonly CommonFixture _fx = new();
    private readonly RecordingAudioDevice _device = new();
    private readonly CountingVibration _motor = new();

    public ZvSoundManagerTests()
    {
        Audio.Device = _device;
        Device.Vibration = _motor;
        foreach (var path in Clips)
        {
            // The clip is named after the last part of its path, and these short names are what
            // the device lists in Played and Stopped.
            Resources.Register(path, new AudioClip(path.Split('/')[^1], new float[10], 44100));
        }
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Tests call this after creating the manager, so the settings have to be read at the time of
    /// each play and not kept from creation.
    /// </summary>
    private static void LoadPlayer(int sound, int vibrate) =>
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new ResponsePackets { sound = sound, vibrate = vibrate } };

    /// <summary>
    /// The order matters: the test with sound on expects the clips in this sequence.
    /// </summary>
    private static void PlayEverything(ZvSoundManager m)
    {
        m.Play_AS_Click();
        m.Play_AS_Card_Pick_Discard();
        m.Play_AS_Turn(true);
        m.Play_AS_Extra_Timer(true);
        m.Play_AS_GameResult();
        m.Play_AS_CardDealing();
    }

    [Fact]
    public void Nothing_plays_or_vibrates_without_a_player_record_or_with_sound_off()
    {
        var manager = ZvSoundManager.Create();
        PlayEverything(manager);
        // The first pass had no record at all. This one has vibration on but sound off, which must
        // silence the motor as well.
        LoadPlayer(sound: 0, vibrate: 1);
        PlayEverything(manager);

        Assert.Empty(_device.Played);
        Assert.Equal(0, _motor.Count);
    }

    [Fact]
    public void With_sound_on_each_play_sounds_and_the_timers_vibrate_when_vibration_is_on()
    {
        var manager = ZvSoundManager.Create();
        LoadPlayer(sound: 1, vibrate: 1);

        PlayEverything(manager);

        Assert.Equal(["click", "card_pick_discard", "turn", "extra_timer", "game_result", "card_dealing"], _device.Played);
        // Six sounds but two vibrations: one for the turn and one for the extra timer.
        Assert.Equal(2, _motor.Count);
    }

    [Fact]
    public void Stopping_works_with_sound_off_and_stop_all_spares_the_dealing_sound()
    {
        var manager = ZvSoundManager.Create();
        LoadPlayer(sound: 0, vibrate: 0);

        // Passing false asks for a stop. It must work with sound off, or a clip started earlier
        // would play on after the player mutes the game.
        manager.Play_AS_Turn(false);
        Assert.Equal(["turn"], _device.Stopped);

        _device.Stopped.Clear();
        manager.StopAllSound();
        Assert.Equal(["click", "card_pick_discard", "turn", "extra_timer", "game_result"], _device.Stopped);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_a_scene_load()
    {
        var first = ZvSoundManager.Create();
        _fx.Host.Step();
        var second = ZvSoundManager.Create();
        _fx.Host.Step();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, ZvSoundManager.Instance);

        SceneManager.Register("Next", () => { });
        SceneManager.LoadScene("Next");
        _fx.Host.Step(2);
        // Confirms that the scene really changed, so the survival checked next means something.
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.True(first.GameObject.IsAlive);
    }

    [Fact]
    public void Five_seconds_after_start_the_loaded_record_gets_sound_and_vibration_on_in_memory_only()
    {
        // Saved and read back, so the record in memory is a different object from the one passed
        // in, and the stored copy can be compared with it at the end.
        var stored = new PlayerInfoResponse { responsePacket = new ResponsePackets { access_token = "at", sound = 0, vibrate = 0 } };
        ZvPrefs.Set_LoggedInUserData(stored);
        ZvGlobalData.PlayerInfoData = ZvPrefs.Get_LoggedInUserData();
        ZvSoundManager.Create();

        // The two advances bracket the five-second mark: nothing has changed at 4.9, and both
        // settings are 1 by 5.1.
        _fx.Host.Advance(4.9f);
        Assert.Equal(0, ZvGlobalData.PlayerInfoData!.responsePacket!.sound);

        _fx.Host.Advance(0.2f);
        Assert.Equal(1, ZvGlobalData.PlayerInfoData.responsePacket.sound);
        Assert.Equal(1, ZvGlobalData.PlayerInfoData.responsePacket.vibrate);
        Assert.Equal(0, ZvPrefs.Get_LoggedInUserData()!.responsePacket!.sound);
    }

    [Fact]
    public void Without_a_sound_device_the_manager_warns_once()
    {
        Audio.Device = new RecordingAudioDevice { IsReady = false };

        ZvSoundManager.Create();
        _fx.Host.Step();
        // The first manager is destroyed and the host stepped, so the second isn't turned away as
        // a duplicate. The single warning then covers two managers.
        GameObject.Destroy(ZvSoundManager.Instance!.GameObject);
        _fx.Host.Step();
        ZvSoundManager.Create();
        _fx.Host.Step();

        Assert.Single(_fx.Warnings, w => w.Contains("sound device"));
    }
}
