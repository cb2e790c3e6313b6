using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>One card of the discard history: its face and, for a wild card, the joker mark.</summary>
public sealed class DiscardedCards_Cell : Behaviour
{
    public Image? img;
    public GameObject? CutJoker_Obj;

    public void SetCard(CardModel model)
    {
        if (img is not null)
        {
            img.Sprite = model.LoadCard();
        }

        CutJoker_Obj?.SetActive(model.isCutJoker);
    }
}
