/*
 * Holds the outcome of one load, which outside code drives by setting State, Error, StatusCode and
 * Progress and then ending it through Finish or CancelDownload. Both endings push Progress to 1,
 * set IsDone and return State to Idle. NotifyingAssetRequest overrides these members to raise
 * events around the base behaviour.
 */
using Orvane.FilteredLogger;

namespace Orvane.Assets;

/// <summary>
/// Base of the load requests: state, progress, error and status code, finished once. Touched on the main
/// thread only (the downloader's events arrive there).
/// </summary>
public class AssetRequest : IAssetRequest
{
    public const string UnknownErrorText = "Unknown texture request error.";
    public const string CancelledErrorText = "Client closed the request.";

    private float progress;

    public IAssetFileDownloadRequest? FileDownloadRequest { get; set; }

    public AssetRequestState State { get; set; }

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public string Error { get; set; } = string.Empty;

    public int StatusCode { get; set; }

    /// <summary>
    /// Clamped on write, so 1.2 is stored as 1 and -0.5 as 0.
    /// </summary>
    public virtual float Progress
    {
        get => progress;
        set => progress = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// On failure, set Error before calling: an empty Error replaces any StatusCode already set
    /// with UnknownError.
    /// </summary>
    public virtual void Finish(bool success)
    {
        if (success)
        {
            IsSuccessful = true;
            Log.Info("Asset request has been completed.");
        }
        else
        {
            IsSuccessful = false;
            if (string.IsNullOrEmpty(Error))
            {
                Error = UnknownErrorText;
                StatusCode = AssetsRequestStatusCode.UnknownError;
                Log.Error("Asset request finished with an unknown error.");
            }
            else
            {
                Log.ErrorFormat("Asset request finished with an error: \"{0}\".", Error);
            }
        }

        // Goes through the virtual setter, so progress listeners run while IsDone is still false
        // but IsSuccessful and Error are already final.
        Progress = 1f;
        IsDone = true;
        State = AssetRequestState.Idle;
    }

    public virtual void CancelDownload()
    {
        if (State != AssetRequestState.Downloading)
        {
            Log.Warning("Cannot cancel request which is currently not downloading file.");
            return;
        }

        FileDownloadRequest?.CancelDownload();
        IsSuccessful = false;
        Error = CancelledErrorText;
        StatusCode = AssetsRequestStatusCode.ClientClosedRequest;
        Progress = 1f;
        IsDone = true;
        State = AssetRequestState.Idle;
    }
}
