using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The status label under a group: an icon and a text such as "     Seq. (0)".</summary>
public sealed class CardGroupValidInvalid : Behaviour
{
    public Image? ImgIcon;
    public Text? TxtValidInvalid;
}
