namespace Merrivale.Hosting;

/// <summary>Ads shown by one source.</summary>
internal sealed class AdCounts
{
    public int Interstitials;
    public int Rewarded;
    public int Banners;
}
