namespace Zelvaro.Engine;

/// <summary>The world-wide systems every world starts with, in running order.</summary>
internal static class EngineSystems
{
    public static List<EngineSystem> CreateDefaults() =>
    [
        new Ui.EventSystem(),
        new Motion.TweenSystem(),
        new Ui.LayoutSystem(),
    ];
}
