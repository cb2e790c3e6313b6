using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The table's info banner: one line of text, optionally followed by a countdown in seconds.</summary>
public sealed class InfoMsg : BaseGame
{
    private const float CountStartDelay = 0.01f;

    public Text? TxtMsg;

    /// <summary>The text last shown; the countdown prints after it.</summary>
    public string Msg = "";

    private ZvCommon_Screen_Functions? _counter;

    public void Show_With_Msg(string pMsg)
    {
        if (IsMeldPanelShowing())
        {
            Hide(false);
            return;
        }
        Msg = pMsg;
        Show();
        SetText(pMsg);
    }

    public void Start_Count_Timer(int pCounter)
    {
        Invoke(() => StartCounter(pCounter), CountStartDelay);
    }

    /// <summary>The banner is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    protected override void OnEnable() => SetText("");

    private void StartCounter(int start)
    {
        StopCounter();
        _counter = ZvCommon_Screen_Functions.StartSecondsCounter(GameObject, (ticks, runner) =>
        {
            var n = start - ticks;
            if (n < 0)
            {
                runner.IsCounter = false;
                n = 0;
            }
            SetText(Msg + " " + n.ToString(CultureInfo.InvariantCulture) + " seconds");
        });
    }

    // The runner goes with its counter: a banner that counted down every deal would otherwise carry one dead runner
    // per deal, and every show and hide of the banner walks them all.
    private void StopCounter()
    {
        if (_counter is { IsAlive: true } running)
        {
            running.IsCounter = false;
            GameObject.Destroy(running);
        }

        _counter = null;
    }

    private bool IsMeldPanelShowing() => GamePlayObj?.MeldCardPanel is { ActiveInHierarchy: true };

    private void SetText(string value)
    {
        if (TxtMsg is not null)
        {
            TxtMsg.Value = value;
        }
    }
}
