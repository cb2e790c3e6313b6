namespace Zelvaro.Client.Common;

/// <summary>Registers the common dialog templates; hosts call it once at start, tests in their fixture.</summary>
public static class ZvCommonTemplates
{
    public static void RegisterAll()
    {
        AlertViewLayout.Register();
        LoadingLayout.Register();
        AlertViewCongratulationLayout.Register();
    }
}
