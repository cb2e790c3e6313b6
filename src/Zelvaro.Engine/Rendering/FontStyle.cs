namespace Zelvaro.Engine;

/// <summary>The two faces of the user-interface font.</summary>
public enum FontStyle
{
    /// <summary>Regular weight.</summary>
    Regular,
    /// <summary>Bold weight.</summary>
    Bold,
}
