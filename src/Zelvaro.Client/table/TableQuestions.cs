using Zelvaro.Client.Common;

namespace Zelvaro.Client.Table;

/// <summary>Whether a table holds a dialog waiting for the player: an offer, a question or a message to acknowledge.</summary>
public static class TableQuestions
{
    /// <summary>
    /// True while an alert of <paramref name="table"/> is open and not closing. A table behind another stays active (only
    /// undrawn), so its dialogs stay active too and are found here.
    /// </summary>
    public static bool Waiting(GamePlay table) =>
        table.IsAlive && AlertView.Under(table.GameObject).Any(a => a.GameObject.ActiveInHierarchy && a.Dialog is not { IsClosing: true });
}
