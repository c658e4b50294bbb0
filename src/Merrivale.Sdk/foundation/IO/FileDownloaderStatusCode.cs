/*
 * These are the downloader's own codes, not HTTP statuses: a 404 response is stored as 400, and
 * 401 means the caller cancelled.
 */
namespace Orvane.IO;

/// <summary>The outcome codes of <see cref="FileDownloader"/>.</summary>
public static class FileDownloaderStatusCode
{
    public const int Success = 0;
    public const int UnknownError = 1;
    public const int Timeout = 2;
    public const int FileSaveFailed = 100;
    public const int NoSpaceOnDisk = 101;
    public const int FileAlreadyExist = 102;
    public const int BadWebRequest = 400;
    public const int WebRequestCanceled = 401;
    public const int ServerError = 500;
}
