using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>Plays the six fixed sound effects, only while a player record with sound on is loaded; lives for the whole run.</summary>
public sealed class ZvSoundManager : Behaviour
{
    /// <summary>Resource paths of the six clips.</summary>
    public const string ClickClip = "sounds/click";
    public const string CardPickDiscardClip = "sounds/card_pick_discard";
    public const string TurnClip = "sounds/turn";
    public const string ExtraTimerClip = "sounds/extra_timer";
    public const string GameResultClip = "sounds/game_result";
    public const string CardDealingClip = "sounds/card_dealing";

    /// <summary>The one living sound manager of the current world.</summary>
    public static ZvSoundManager? Instance
    {
        get => ClientSession.Current.SoundManager;
        set => ClientSession.Current.SoundManager = value;
    }

    public AudioSource? AS_Click;
    public AudioSource? AS_Card_Pick_Discard;
    public AudioSource? AS_Turn;
    public AudioSource? AS_Extra_Timer;
    public AudioSource? AS_GameResult;
    public AudioSource? AS_CardDealing;

    /// <summary>Builds the manager's object with one source per clip loaded from <see cref="Resources"/>.</summary>
    public static ZvSoundManager Create(RectTransform? parent = null) => Templates.Construct(() =>
    {
        var obj = new GameObject(nameof(ZvSoundManager), parent);
        var manager = obj.AddComponent<ZvSoundManager>();
        manager.AS_Click = Source(obj, ClickClip);
        manager.AS_Card_Pick_Discard = Source(obj, CardPickDiscardClip);
        manager.AS_Turn = Source(obj, TurnClip);
        manager.AS_Extra_Timer = Source(obj, ExtraTimerClip);
        manager.AS_GameResult = Source(obj, GameResultClip);
        manager.AS_CardDealing = Source(obj, CardDealingClip);
        return manager;
    });

    public void Play_AS_Click() => Play(AS_Click);

    public void Play_AS_Card_Pick_Discard() => Play(AS_Card_Pick_Discard);

    public void Play_AS_Turn(bool IsPlay) => PlayOrStopWithVibration(AS_Turn, IsPlay);

    public void Play_AS_Extra_Timer(bool IsPlay) => PlayOrStopWithVibration(AS_Extra_Timer, IsPlay);

    public void Play_AS_GameResult() => Play(AS_GameResult);

    public void Play_AS_CardDealing() => Play(AS_CardDealing);

    /// <summary>Stops every sound but the dealing one.</summary>
    public void StopAllSound()
    {
        AS_Click?.Stop();
        AS_Card_Pick_Discard?.Stop();
        AS_Turn?.Stop();
        AS_Extra_Timer?.Stop();
        AS_GameResult?.Stop();
    }

    /// <summary>Whether sounds may play now: a player record is loaded and its sound setting is on.</summary>
    public static bool IsSoundOn => ZvGlobalData.PlayerInfoData?.responsePacket?.getSound() == true;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (!Audio.Device.IsReady)
        {
            Log.WarningOnce("no-sound-device", "No sound device is available: the game runs silently.");
        }
    }

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this))
        {
            Invoke(TurnSoundOnForLoadedPlayer, 5f);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    // Switched on in memory only; the stored copy of the record keeps the player's choice.
    private void TurnSoundOnForLoadedPlayer()
    {
        var record = ZvGlobalData.PlayerInfoData?.responsePacket;
        if (record is null)
        {
            return;
        }

        record.sound = 1;
        record.vibrate = 1;
    }

    private static void Play(AudioSource? source)
    {
        if (IsSoundOn)
        {
            source?.Play();
        }
    }

    private static void PlayOrStopWithVibration(AudioSource? source, bool play)
    {
        if (!play)
        {
            source?.Stop();
            return;
        }
        if (!IsSoundOn)
        {
            return;
        }

        source?.Play();
        ZvCommon_Functions.Vibrate();
    }

    private static AudioSource Source(GameObject obj, string clipPath)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Resources.Load<AudioClip>(clipPath);
        return source;
    }
}
