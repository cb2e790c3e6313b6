using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>Base of the screen scripts: show and hide the script's own screen object.</summary>
public class ZvBaseScreen : Behaviour
{
    /// <summary>Activates this script's screen object.</summary>
    public void Show() => ZvCommon_Screen_Functions.Show(GameObject);

    /// <summary>Deactivates this script's screen object, destroying it when <paramref name="isDestroy"/> is set.</summary>
    public void Hide(bool isDestroy) => ZvCommon_Screen_Functions.Hide(GameObject, isDestroy);
}
