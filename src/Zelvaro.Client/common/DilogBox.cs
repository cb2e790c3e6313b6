/*
 * Animates a dialog with two tweens side by side, one on the panel and one on the backdrop's
 * opacity. The open methods set the starting state and run towards the centre at full scale. The
 * close methods set IsClosing and run the other way, and the panel's tween ends in Closed, which
 * puts the object away and calls the caller's action. Without a box the open and close methods do
 * nothing; without a background only the fade is left out.
 */
using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;

namespace Zelvaro.Client.Common;

/// <summary>Opens and closes a dialog: the panel moves or scales while the backdrop fades.</summary>
public sealed class DilogBox : Behaviour
{
    /// <summary>The backdrop whose opacity fades.</summary>
    public CanvasGroup? background;

    /// <summary>The moving panel.</summary>
    public RectTransform? box;

    /// <summary>Destroy instead of deactivate when a close ends.</summary>
    public bool isDestory;

    /// <summary>Whether a close motion is running.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Stops a running close motion so the dialog stays open.</summary>
    public void CancelClose()
    {
        if (!IsClosing)
        {
            return;
        }

        // Stopping the tweens does not put position, scale or opacity back. A following open call
        // sets them afresh.
        IsClosing = false;
        if (box is not null)
        {
            Tween.Kill(box);
        }

        if (background is not null)
        {
            Tween.Kill(background);
        }
    }

    public void Open_Center(float time)
    {
        if (box is null)
        {
            return;
        }

        // An earlier sliding close leaves the panel off screen, so its position is reset before it
        // scales up.
        box.AnchoredPosition = Vector2.Zero;
        box.LocalScale = Vector2.Zero;
        Tween.Scale(box, 1f, time).SetEase(Ease.OutBack);
        FadeIn(time);
    }

    public void Close_Center(float time, Action? action)
    {
        // With no panel the call ends here: IsClosing stays false and the action is not invoked.
        if (box is null)
        {
            return;
        }

        IsClosing = true;
        Tween.Scale(box, 0f, time).SetEase(Ease.InBack).OnComplete(() => Closed(action));
        FadeOut(time);
    }

    /// <summary>
    /// Slides cover a whole screen width or height, with y pointing up. On a 1280 by 720 root,
    /// Open_Left starts at (-1280, 0) and Open_Top at (0, 720).
    /// </summary>
    public void Open_Left(float time) => OpenFrom(new Vector2(-ScreenSize.X, 0), time);

    public void Open_Right(float time) => OpenFrom(new Vector2(ScreenSize.X, 0), time);

    public void Open_Top(float time) => OpenFrom(new Vector2(0, ScreenSize.Y), time);

    public void Open_Bottom(float time) => OpenFrom(new Vector2(0, -ScreenSize.Y), time);

    public void Close_Left(float time, Action? action) => CloseTo(new Vector2(-ScreenSize.X, 0), time, action);

    public void Close_Right(float time, Action? action) => CloseTo(new Vector2(ScreenSize.X, 0), time, action);

    public void Close_Top(float time, Action? action) => CloseTo(new Vector2(0, ScreenSize.Y), time, action);

    public void Close_Bottom(float time, Action? action) => CloseTo(new Vector2(0, -ScreenSize.Y), time, action);

    private Vector2 ScreenSize
    {
        get
        {
            var size = Transform.Rect.Size;
            // A root whose rectangle has no size would give a slide of no length, so the canvas
            // size is used instead.
            return size.X > 0 && size.Y > 0 ? size : World.Current.CanvasSize;
        }
    }

    private void OpenFrom(Vector2 start, float time)
    {
        if (box is null)
        {
            return;
        }

        // A centred close leaves the scale at zero, and the panel would slide in unseen without
        // this reset.
        box.LocalScale = Vector2.One;
        box.AnchoredPosition = start;
        Tween.Move(box, Vector2.Zero, time).SetEase(Ease.OutExpo);
        FadeIn(time);
    }

    private void CloseTo(Vector2 end, float time, Action? action)
    {
        if (box is null)
        {
            return;
        }

        IsClosing = true;
        Tween.Move(box, end, time).SetEase(Ease.InExpo).OnComplete(() => Closed(action));
        FadeOut(time);
    }

    private void FadeIn(float time)
    {
        if (background is null)
        {
            return;
        }

        background.Alpha = 0f;
        Tween.Fade(background, 1f, time);
    }

    private void FadeOut(float time)
    {
        if (background is not null)
        {
            Tween.Fade(background, 0f, time);
        }
    }

    private void Closed(Action? action)
    {
        // The flag is cleared first, so the action already sees the dialog as no longer closing.
        // If the object died during the motion, the action is dropped. Otherwise the object is put
        // away before the action runs, so an action that shows the dialog again is not undone
        // here.
        IsClosing = false;
        if (!GameObject.IsAlive)
        {
            return;
        }

        if (isDestory)
        {
            GameObject.Destroy(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }

        action?.Invoke();
    }
}
