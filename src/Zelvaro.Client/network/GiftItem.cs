namespace Zelvaro.Client.Network;

/// <summary>One entry of the gift catalogue.</summary>
public sealed class GiftItem
{
    public string? id;
    public string? type;
    public string? img;
    public string? chips;
    public string? gif_img;
    public string? gift_sound;
}
