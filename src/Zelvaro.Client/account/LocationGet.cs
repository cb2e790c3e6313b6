using Zelvaro.Engine;

namespace Zelvaro.Client.Account;

/// <summary>
/// The request to switch the location on. A desktop has no switch to flip for the player, so it opens the location
/// prompt, where the player picks a state and city or types coordinates.
/// </summary>
public sealed class LocationGet : Behaviour
{
    /// <summary>Opens the location prompt unless it is open already; true when the prompt exists.</summary>
    public bool GetLocationStart()
    {
        var open = LocationPrompt.Current;
        if (open is { IsAlive: true })
        {
            return true;
        }

        var manager = ZvLocationManager.Instance;
        if (manager is null || !Templates.IsRegistered(LocationPromptLayout.TemplateName))
        {
            return false;
        }

        var prompt = Templates.Instantiate<LocationPrompt>(LocationPromptLayout.TemplateName, manager.DialogCanvas);
        return prompt is { IsAlive: true };
    }
}
