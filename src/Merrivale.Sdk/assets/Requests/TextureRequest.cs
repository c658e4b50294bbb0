namespace Orvane.Assets;

/// <summary>A load request for an image; raises its events after every progress change and once when finished.</summary>
public sealed class TextureRequest : AssetRequest, ITextureRequest
{
    public event Action<ITextureRequest>? Finished;

    public event Action<ITextureRequest>? ProgressUpdated;

    public LoadedTexture? LoadedTexture { get; set; }

    public override float Progress
    {
        get => base.Progress;
        set
        {
            base.Progress = value;
            ProgressUpdated?.Invoke(this);
        }
    }

    public override void Finish(bool success)
    {
        base.Finish(success);
        Finished?.Invoke(this);
    }

    public override void CancelDownload()
    {
        var wasDownloading = State == AssetRequestState.Downloading;
        base.CancelDownload();
        if (wasDownloading)
        {
            Finished?.Invoke(this);
        }
    }
}
