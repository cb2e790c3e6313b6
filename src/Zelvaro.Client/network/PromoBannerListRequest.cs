namespace Zelvaro.Client.Network;

/// <summary>DASHBOARD_PROMO_BANNERS_LIST request (no fields).</summary>
public sealed class PromoBannerListRequest : BaseDataModel
{
}
