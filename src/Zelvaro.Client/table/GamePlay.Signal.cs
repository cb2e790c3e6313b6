using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

// The header's signal button: its bars follow how well the game server answers, and a press says it in words.
public sealed partial class GamePlay
{
    private const float SignalTextSeconds = 3f;

    private static readonly string[] SignalWords = ["no signal", "weak", "fair", "strong"];

    /// <summary>The band of the session's last lag measurement, 0 (none) to 3 (strong); null without a session.</summary>
    public static int? SignalBand()
    {
        var session = ZvServerManager.Instance;
        if (session is null)
        {
            return null;
        }

        var reachable = session.isHostReachable || session.serverClient is { IsConnected: true };
        return NetworkSignalContainer.SignalIndex(session.lagValue, reachable);
    }

    /// <summary>What a press on the signal button shows: the band and the measured answer time.</summary>
    public static string SignalText()
    {
        var band = SignalBand();
        if (band is null or 0)
        {
            return "Connection: no signal from the game server. Reconnecting...";
        }

        var lag = ZvServerManager.Instance!.lagValue;
        return "Connection: " + SignalWords[band.Value] + " (" + lag.ToString(CultureInfo.InvariantCulture) + " ms)";
    }

    /// <summary>The words under the signal button after a press.</summary>
    public Text? TxtSignalTip;

    private void ShowSignalText()
    {
        Click();
        if (TxtSignalTip is null)
        {
            return;
        }

        TxtSignalTip.Value = SignalText();
        TxtSignalTip.Transform.Parent?.GameObject.SetActive(true);
        CancelInvoke(nameof(HideSignalText));
        Invoke(nameof(HideSignalText), SignalTextSeconds);
    }

    private void HideSignalText() => TxtSignalTip?.Transform.Parent?.GameObject.SetActive(false);

    // The session's own indicator, when one is built, gives the picture; otherwise the table picks it from the lag.
    private void FollowSignal()
    {
        var target = imgSignal;
        if (target?.Sprite is null)
        {
            return;
        }

        var source = ZvServerManager.Instance?.signalContainerObj?.ImgSignal?.Sprite;
        if (source is null && SignalBand() is { } band)
        {
            source = ZvCommon_Screen_Functions.LoadGamePlay("signal_" + band.ToString(CultureInfo.InvariantCulture));
        }

        if (source is not null && source.Name != target.Sprite.Name)
        {
            target.Sprite = source;
        }
    }
}
