using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>Base of the screen scripts: show and hide the script's own object, and wire recycling lists.</summary>
public class ZvBaseScreen : Behaviour
{
    /// <summary>Seconds <see cref="DelayReloadTable"/> waits before reloading.</summary>
    public const float ReloadDelay = 0.3f;

    /// <summary>Activates this script's screen object.</summary>
    public void Show() => ZvCommon_Screen_Functions.Show(GameObject);

    /// <summary>Deactivates this script's screen object, destroying it when <paramref name="isDestroy"/> is set.</summary>
    public void Hide(bool isDestroy) => ZvCommon_Screen_Functions.Hide(GameObject, isDestroy);

    /// <summary>Makes <paramref name="owner"/> the list's cell provider; the list reports its cells through the same owner.</summary>
    public static void SetTableViewDelegate(IRecyclingListSource owner, RecyclingList list) => list.Source = owner;

    /// <summary>Registers the template <paramref name="templateName"/> for <paramref name="reuseId"/>; returns the template name, or null when it is missing.</summary>
    public static string? RegisterTableViewCell(RecyclingList list, string reuseId, string templateName)
    {
        var template = ZvCommon_Screen_Functions.LoadPrefab(templateName);
        if (template is not null)
        {
            list.RegisterCell(reuseId, template);
        }

        return template;
    }

    /// <summary>Reloads the list's rows after a short delay, unless this screen is inactive by then.</summary>
    public void DelayReloadTable(RecyclingList list) =>
        ZvCommon_Screen_Functions.ExecuteAfterTime(GameObject, ReloadDelay, runner =>
        {
            GameObject.Destroy(runner);
            if (list.IsAlive)
            {
                list.ReloadData();
            }
        });
}
