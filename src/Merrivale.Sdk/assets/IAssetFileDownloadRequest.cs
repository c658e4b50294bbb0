namespace Orvane.Assets;

/// <summary>One file download into the persistent data folder, reporting through callbacks on the main thread.</summary>
public interface IAssetFileDownloadRequest
{
    bool IsDone { get; }

    bool IsSuccessful { get; }

    int StatusCode { get; set; }

    string Error { get; }

    /// <summary>Absolute path of the local file.</summary>
    string DestinationPath { get; }

    /// <summary>Path of the finished file relative to the persistent data folder; empty when nothing was downloaded.</summary>
    string DownloadedFileLocation { get; }

    string FileUrl { get; }

    void StartDownload(Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed);

    void StartDownload();

    void CancelDownload();
}
