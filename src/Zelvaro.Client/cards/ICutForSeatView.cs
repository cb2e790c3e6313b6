namespace Zelvaro.Client.Cards;

/// <summary>The cut-for-seat view as the card flow drives it: shown and played at CUT_FOR_SEAT, reset with the card flow.</summary>
public interface ICutForSeatView
{
    void Show();

    void Hide(bool isDestroy);

    void PlayAnimation();

    void Reset();
}
