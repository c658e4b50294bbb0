namespace Orvane.Assets;

/// <summary>A load request handed out at once and finished later, on the main thread.</summary>
public interface IAssetRequest
{
    AssetRequestState State { get; }

    bool IsDone { get; }

    bool IsSuccessful { get; }

    string Error { get; set; }

    /// <summary>One of the <see cref="AssetsRequestStatusCode"/> values.</summary>
    int StatusCode { get; set; }

    /// <summary>0 to 1; 1 once done.</summary>
    float Progress { get; }

    void CancelDownload();
}
