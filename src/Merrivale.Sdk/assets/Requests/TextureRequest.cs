namespace Orvane.Assets;

/// <summary>A load request for an image.</summary>
public sealed class TextureRequest : NotifyingAssetRequest<ITextureRequest>, ITextureRequest
{
    public LoadedTexture? LoadedTexture { get; set; }
}
