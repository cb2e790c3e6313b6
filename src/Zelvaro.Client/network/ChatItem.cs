namespace Zelvaro.Client.Network;

/// <summary>One entry of the chat catalogue.</summary>
public sealed class ChatItem
{
    public string? id;
    public string? text;
    public string? img;
}
