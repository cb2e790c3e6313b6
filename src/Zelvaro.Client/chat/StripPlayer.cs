using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Chat;

/// <summary>Plays a <see cref="GiftStrip"/> on the image beside it, each frame for its own delay.</summary>
public sealed class StripPlayer : Behaviour
{
    private GiftStrip? _strip;
    private float _elapsed;

    public Image? Target;

    public GiftStrip? Strip => _strip;

    public int Frame { get; private set; }

    /// <summary>Starts <paramref name="strip"/> from its first frame.</summary>
    public void Play(GiftStrip strip)
    {
        _strip = strip;
        _elapsed = 0f;
        Show(0);
    }

    public void Stop() => _strip = null;

    protected override void Update()
    {
        if (_strip is null)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var frame = _strip.FrameAt(_elapsed);
        if (frame != Frame)
        {
            Show(frame);
        }
    }

    private void Show(int frame)
    {
        Frame = frame;
        if (Target is not null && _strip is not null)
        {
            Target.Sprite = _strip.Frames[frame];
        }
    }
}
