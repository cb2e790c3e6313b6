using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>The drop-and-go pop-up; its close button hides it.</summary>
public sealed class DropAndGoPopupScript : Behaviour
{
    public Button? BtnClose;

    protected override void Awake() => BtnClose?.OnClick.AddListener(() => ZvCommon_Screen_Functions.Hide(GameObject, false));
}
