/*
 * Describes one banner in nullable texts, as an element of PromoBannerListResponse's list.
 */
namespace Zelvaro.Client.Network;

/// <summary>One promotion banner.</summary>
public sealed class PromoBannerItem
{
    public string? id;
    public string? title;
    public string? image;
    public string? display_in;
}
