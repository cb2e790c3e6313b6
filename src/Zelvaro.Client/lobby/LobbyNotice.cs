using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>The plain notice for panels that are not built yet.</summary>
public static class LobbyNotice
{
    /// <summary>The notice text for <paramref name="what"/>.</summary>
    public static string ComingSoonText(string what) => what + " is coming soon.";

    /// <summary>Shows "… is coming soon." with Ok under <paramref name="parent"/>.</summary>
    public static AlertView ComingSoon(GameObject parent, string what)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(parent.Transform);
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, ComingSoonText(what), () => alert.Hide(true));
        return alert;
    }
}
