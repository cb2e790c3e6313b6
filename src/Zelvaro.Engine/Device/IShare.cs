namespace Zelvaro.Engine.Device;

/// <summary>Hands a text (an invitation, a link) to the player to pass on.</summary>
public interface IShare
{
    /// <summary>Shares <paramref name="text"/>; <paramref name="subject"/> is a heading where the platform shows one.</summary>
    void ShareText(string text, string? subject = null);
}
