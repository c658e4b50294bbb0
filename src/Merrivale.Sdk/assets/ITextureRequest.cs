
namespace Orvane.Assets;

/// <summary>A request that ends with a decoded image.</summary>
public interface ITextureRequest : IAssetRequest
{
    event Action<ITextureRequest>? Finished;

    event Action<ITextureRequest>? ProgressUpdated;

    LoadedTexture? LoadedTexture { get; }
}
