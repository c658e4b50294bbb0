
namespace Orvane.Assets;

/// <summary>A request that ends with a loaded asset bundle.</summary>
public interface IBundleRequest : IAssetRequest
{
    event Action<IBundleRequest>? Finished;

    event Action<IBundleRequest>? ProgressUpdated;

    AssetBundle? Bundle { get; }
}
