namespace Orvane.Assets;

/// <summary>
/// A load request that raises its events after every progress change and once when finished (a cancelled
/// download counts as finished). <typeparamref name="TRequest"/> is the interface the listeners see.
/// </summary>
public abstract class NotifyingAssetRequest<TRequest> : AssetRequest
    where TRequest : class, IAssetRequest
{
    public event Action<TRequest>? Finished;

    public event Action<TRequest>? ProgressUpdated;

    public override float Progress
    {
        get => base.Progress;
        set
        {
            base.Progress = value;
            ProgressUpdated?.Invoke(Self);
        }
    }

    private TRequest Self => this as TRequest ?? throw new InvalidOperationException($"{GetType().Name} must implement {typeof(TRequest).Name}.");

    public override void Finish(bool success)
    {
        base.Finish(success);
        Finished?.Invoke(Self);
    }

    public override void CancelDownload()
    {
        var wasDownloading = State == AssetRequestState.Downloading;
        base.CancelDownload();
        if (wasDownloading)
        {
            Finished?.Invoke(Self);
        }
    }
}
