namespace Zelvaro.Client.Table;

/// <summary>Registers the table screen's templates and its gallery scene; hosts call it once at start, tests in their fixture.</summary>
public static class TableTemplates
{
    public static void RegisterAll()
    {
        GamePlayLayout.Register();
        GameInfoLayout.Register();
        ReportAProblemLayout.Register();
        SettingContainerLayout.Register();
        GameResultLayout.Register();
        PointGameScoreBoardLayout.Register();
        PoolGameScoreBoardLayout.Register();
        TableGallery.Register();
    }
}
