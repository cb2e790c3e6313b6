using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The sound, vibration and show-chips switches of a settings panel: set from the player record, and each change
/// written to the record and sent. The sound and vibration switches are on while the sound is muted or the vibration off.
/// </summary>
public sealed class SettingsSwitches(Toggle? audio, Toggle? vibration, Toggle? showChips, Func<RectTransform> loaderParent)
{
    /// <summary>Sets the three switches from the record without sending anything.</summary>
    public void ShowRecord()
    {
        if (SettingsRecord.Current is not { } record)
        {
            return;
        }

        Set(audio, record.sound != 1);
        Set(vibration, record.vibrate != 1);
        Set(showChips, record.showChips == 1);
    }

    /// <summary>Listens to the three switches.</summary>
    public void Wire()
    {
        audio?.OnValueChanged.AddListener(on =>
        {
            ZvSoundManager.Instance?.StopAllSound();
            Click();
            Change(r => r.sound = on ? 0 : 1, r => r.sound = SettingsRecord.FlipBack(r.sound));
        });
        vibration?.OnValueChanged.AddListener(on =>
        {
            Click();
            Change(r => r.vibrate = on ? 0 : 1, r => r.vibrate = SettingsRecord.FlipBack(r.vibrate));
        });
        showChips?.OnValueChanged.AddListener(on =>
        {
            Click();
            Change(r => r.showChips = on ? 1 : 0, r => r.showChips = SettingsRecord.FlipBack(r.showChips));
        });
    }

    private void Change(Action<ResponsePackets> apply, Action<ResponsePackets> undo)
    {
        if (SettingsRecord.Current is not { } record)
        {
            return;
        }

        apply(record);
        SettingsRecord.Send(loaderParent(), () =>
        {
            if (SettingsRecord.Current is { } now)
            {
                undo(now);
            }
            // A refused change shows again as the server keeps it.
            ShowRecord();
        });
    }

    private static void Click() => ZvSoundManager.Instance?.Play_AS_Click();

    private static void Set(Toggle? toggle, bool on)
    {
        if (toggle is { IsAlive: true })
        {
            toggle.SetIsOnWithoutNotify(on);
        }
    }
}
