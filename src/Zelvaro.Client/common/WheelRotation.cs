using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>The turning card-back wheel of the table: shows the back of the table's theme and turns clockwise each fixed step.</summary>
public sealed class WheelRotation : Behaviour
{
    public float speed = 1f;
    public bool IsRotate = true;

    protected override void Start()
    {
        var table = GetComponentInParent<IThemedTable>();
        var image = GetComponent<Image>();
        if (table is null || image is null)
        {
            return;
        }

        var name = table.tempTheme switch
        {
            ZvConstants.Theme.Green => ZvConstants.ImageResourceName.CARD_BG_1,
            ZvConstants.Theme.Purple => ZvConstants.ImageResourceName.CARD_BG_2,
            ZvConstants.Theme.Blue => ZvConstants.ImageResourceName.CARD_BG_3,
            _ => null,
        };
        if (name is not null && ZvCommon_Screen_Functions.LoadGamePlayTable(name) is { } back)
        {
            image.Sprite = back;
        }
    }

    // Rotation grows counter-clockwise, so clockwise is a decrease.
    protected override void FixedUpdate()
    {
        if (IsRotate)
        {
            Transform.Rotation -= speed;
        }
    }
}
