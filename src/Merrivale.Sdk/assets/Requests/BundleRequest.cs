namespace Orvane.Assets;

/// <summary>A load request for an asset bundle.</summary>
public sealed class BundleRequest : NotifyingAssetRequest<IBundleRequest>, IBundleRequest
{
    public AssetBundle? Bundle { get; set; }
}
