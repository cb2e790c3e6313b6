namespace Zelvaro.Client.Common;

/// <summary>A table screen that knows its felt theme (0 green, 1 purple, 2 blue, 3 red).</summary>
public interface IThemedTable
{
    int tempTheme { get; }
}
