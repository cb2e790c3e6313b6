namespace Zelvaro.Engine.Storage;

/// <summary>The preference stores installed in one world.</summary>
internal sealed class PreferenceStores
{
    public IPreferenceStore? Plain { get; set; }

    public IPreferenceStore? Protected { get; set; }
}
