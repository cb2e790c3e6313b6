using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Chat;

/// <summary>
/// Moves a gift's image from one seat's anchor to another with critically damped smoothing (no speed limit) and calls
/// back when the distance left rounds to zero.
/// </summary>
public sealed class GiftMoveAnim : Behaviour
{
    public const float DefaultSmoothTime = 0.5f;

    public Image? ImgCard_For_Anim;
    public Action? AnimFinishedCallback;
    public bool IsAnimate;
    public Vector2 StartPosition;
    public Vector2 TargetPosition;
    public Vector2 velocity;
    public float smoothTime = DefaultSmoothTime;

    /// <summary>Puts <paramref name="image"/> at <paramref name="from"/> and moves it to <paramref name="to"/> (world points).</summary>
    public void Start_GiftMove_Anim(Image image, Vector2 from, Vector2 to, Action? callback)
    {
        ImgCard_For_Anim = image;
        AnimFinishedCallback = callback;
        StartPosition = from;
        TargetPosition = to;
        velocity = Vector2.Zero;
        image.Transform.Position = from;
        image.GameObject.SetActive(true);
        IsAnimate = true;
    }

    protected override void Update()
    {
        if (!IsAnimate || ImgCard_For_Anim is not { IsAlive: true } image)
        {
            return;
        }

        var position = SmoothDamp(image.Transform.Position, TargetPosition, ref velocity, smoothTime, Time.DeltaTime);
        image.Transform.Position = position;
        if (Math.Round(Vector2.Distance(position, TargetPosition), MidpointRounding.ToEven) == 0)
        {
            IsAnimate = false;
            image.GameObject.SetActive(false);
            var callback = AnimFinishedCallback;
            AnimFinishedCallback = null;
            callback?.Invoke();
        }
    }

    /// <summary>The critically damped spring step toward <paramref name="target"/>, never overshooting it.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Past the target: stop on it.
        if (Vector2.Dot(target - current, output - target) > 0)
        {
            output = target;
            velocity = Vector2.Zero;
        }
        return output;
    }
}
