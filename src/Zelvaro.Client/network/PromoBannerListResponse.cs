/*
 * Carries the banners as PromoBannerItem records in a list that is null until filled.
 */
namespace Zelvaro.Client.Network;

/// <summary>DASHBOARD_PROMO_BANNERS_LIST answer.</summary>
public sealed class PromoBannerListResponse : ResponseEnvelope
{
    public List<PromoBannerItem>? responsePacket;
}
