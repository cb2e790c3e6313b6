using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>Keeps a toggle's caption readable on both its off and its gold on state.</summary>
internal sealed class ToggleTint : Behaviour
{
    public Toggle? toggle;
    public Text? label;

    protected override void LateUpdate()
    {
        if (toggle is null || label is null)
        {
            return;
        }

        label.Color = toggle.IsOn ? Palette.BackgroundDeep : Palette.Cream;
    }
}
