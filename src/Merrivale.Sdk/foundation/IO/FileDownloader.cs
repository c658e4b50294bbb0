/*
 * Runs one HTTP download on a pool thread and turns what happens into a status code and an error
 * text. StartDownload launches RunAsync, which awaits DownloadAsync; that checks the address and
 * destination, gets the final response from FetchAsync, streams it through CopyToFileAsync into a
 * ".part" file and renames it into place. Expected failures come back as a tuple, so RunAsync
 * alone sets the outcome, raises the success or failure event and completes the task. An instance
 * serves one download: set the options and subscribe before StartDownload, because the started
 * flag is not reset.
 */
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.IO;

/// <summary>
/// Downloads one address to a file, streamed to disk through a partial file that is removed on failure. Only
/// http and https addresses are fetched (every redirect hop is checked, and https never falls back to http);
/// bodies over the size cap fail. Its events go to the main thread when <see cref="DispatchEventsOnMainThread"/>
/// is on. The outcome is in <see cref="StatusCode"/> (<see cref="FileDownloaderStatusCode"/>) and <see cref="Error"/>.
/// </summary>
public sealed class FileDownloader
{
    private const int BufferSize = 81920;

    private readonly FileDownloaderSettings settings;
    /// <summary>
    /// Continuations run asynchronously so that code awaiting Completion cannot run inside RunAsync
    /// and hold up the release of the work count.
    /// </summary>
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource cancellation = new();
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private int started;

    public FileDownloader(string url, string relativePath, TargetDirectory targetDirectory, int timeoutMilliseconds, FileDownloaderSettings? settings = null)
    {
        Url = url;
        RelativePath = relativePath;
        TargetDirectory = targetDirectory;
        TimeoutMilliseconds = timeoutMilliseconds;
        this.settings = settings ?? FileDownloaderSettings.Default;
    }

    public event Action<float>? ProgressChanged;

    public event Action<FileDownloader>? DownloadSucceeded;

    public event Action<FileDownloader>? DownloadFailed;

    public string Url { get; }

    public string RelativePath { get; }

    public TargetDirectory TargetDirectory { get; }

    public int TimeoutMilliseconds { get; }

    /// <summary>Raise the events on the main thread (through the main-thread queue) rather than on the network thread.</summary>
    public bool DispatchEventsOnMainThread { get; set; } = true;

    /// <summary>Replace a file already at the destination instead of failing with <see cref="FileDownloaderStatusCode.FileAlreadyExist"/>.</summary>
    public bool OverwriteExistingFile { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Both parts matter: StatusCode alone describes an outcome only after IsDone is set, and
    /// IsDone alone is also true for a failure.
    /// </summary>
    public bool IsSuccessful => IsDone && StatusCode == FileDownloaderStatusCode.Success;

    public int StatusCode { get; private set; } = FileDownloaderStatusCode.UnknownError;

    /// <summary>The HTTP status of the last response, 0 when none arrived.</summary>
    public int HttpStatusCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>
    /// Runs from 0 to 1, but stays at 0 until the end when the response declares no length, and
    /// keeps its last value on failure.
    /// </summary>
    public float Progress { get; private set; }

    /// <summary>The absolute destination, once known.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The headers of the final response (content headers included), available after completion.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;

    /// <summary>Completes when the outcome is set and the events are raised or queued.</summary>
    public Task Completion => completion.Task;

    public void StartDownload()
    {
        // The exchange returns the previous value, so of several concurrent callers exactly one
        // sees 0 and starts the work.
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            Log.WarningFormat("[Downloader] The download of '{0}' was already started.", Url);
            return;
        }

        // Counted from here until the outcome is queued for the main thread, so frame-stepped callers know when it is back.
        var counted = Dispatcher.Work.Begin();
        _ = Task.Run(async () =>
        {
            try
            {
                await RunAsync().ConfigureAwait(false);
            }
            finally
            {
                // Released in a finally block, so the count also drops if RunAsync throws; by then
                // the outcome event has been handed to the dispatcher.
                counted.Dispose();
            }
        });
    }

    /// <summary>
    /// Called before StartDownload, this leaves the token already cancelled, so a download that
    /// passes its address and path checks ends as WebRequestCanceled.
    /// </summary>
    public void CancelDownload() => cancellation.Cancel();

    private async Task RunAsync()
    {
        var (status, error) = await DownloadAsync().ConfigureAwait(false);
        // Status and error are stored before IsDone, and all three before the event, so a handler
        // reads a finished outcome.
        StatusCode = status;
        Error = error;
        IsDone = true;
        if (status == FileDownloaderStatusCode.Success)
        {
            Raise(static d => d.DownloadSucceeded?.Invoke(d));
        }
        else
        {
            Log.WarningFormat("[Downloader] Download of '{0}' failed ({1}): {2}", Url, status, error);
            Raise(static d => d.DownloadFailed?.Invoke(d));
        }

        // The cancellation source is kept (it holds no timer), so a late CancelDownload is harmless.
        completion.TrySetResult();
    }

    private async Task<(int Status, string? Error)> DownloadAsync()
    {
        if (!IsAllowedAddress(Url, null, out var address, out var refusal))
        {
            return (FileDownloaderStatusCode.BadWebRequest, refusal);
        }

        if (TargetDirectory == TargetDirectory.StreamingAssets)
        {
            return (FileDownloaderStatusCode.FileSaveFailed, "Packaged files are read-only.");
        }

        // TargetFiles has already logged the exact reason when it answers null, which is why the
        // error text here stays general.
        var destination = (settings.Files ?? FileUtility.Files).GetAbsolutePath(RelativePath, TargetDirectory);
        if (destination is null)
        {
            return (FileDownloaderStatusCode.FileSaveFailed, "The destination path is refused.");
        }

        // Set before the existence check, so a caller that gets FileAlreadyExist can still find
        // the file in question.
        FilePath = destination;
        if (File.Exists(destination) && !OverwriteExistingFile)
        {
            return (FileDownloaderStatusCode.FileAlreadyExist, "The destination file already exists.");
        }

        // Writing beside the destination keeps the final move within one folder, and a
        // half-written body never appears under the destination name.
        var partial = destination + ".part";
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation.Token);
        // One limit covers redirects, headers and body together; zero or a negative value means no
        // limit. The linked token also fires on CancelDownload.
        timeout.CancelAfter(TimeoutMilliseconds > 0 ? TimeoutMilliseconds : Timeout.Infinite);
        try
        {
            using var response = await FetchAsync(address!, timeout.Token).ConfigureAwait(false);
            if (response.Error is not null)
            {
                return (FileDownloaderStatusCode.BadWebRequest, response.Error);
            }

            var message = response.Message!;
            // Recorded before the success check, so the status and headers of an HTTP error
            // response are available to callers too.
            HttpStatusCode = (int)message.StatusCode;
            responseHeaders = CollectHeaders(message);
            if (!message.IsSuccessStatusCode)
            {
                // A 503 becomes ServerError; anything else unsuccessful, such as 404 or a redirect
                // status without a Location header, becomes BadWebRequest.
                var code = HttpStatusCode >= 500 ? FileDownloaderStatusCode.ServerError : FileDownloaderStatusCode.BadWebRequest;
                return (code, "HTTP " + HttpStatusCode + " " + message.ReasonPhrase);
            }

            var length = message.Content.Headers.ContentLength;
            // An undeclared length is null and compares as false here, so such a body goes on to
            // the running count in CopyToFileAsync.
            if (length > settings.MaxResponseBytes)
            {
                return (FileDownloaderStatusCode.BadWebRequest, TooLarge());
            }

            var folder = Path.GetDirectoryName(destination);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!await CopyToFileAsync(message, partial, length, timeout.Token).ConfigureAwait(false))
            {
                return (FileDownloaderStatusCode.BadWebRequest, TooLarge());
            }

            // Checked again because a file may have appeared during the transfer; without this the
            // move would throw and be reported as FileSaveFailed.
            if (File.Exists(destination) && !OverwriteExistingFile)
            {
                return (FileDownloaderStatusCode.FileAlreadyExist, "The destination file already exists.");
            }

            File.Move(partial, destination, OverwriteExistingFile);
            SetProgress(1f);
            return (FileDownloaderStatusCode.Success, null);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The linked token is cancelled by both causes, so the caller's own source is asked
            // first; if both have fired, cancellation wins over timeout.
            return (FileDownloaderStatusCode.WebRequestCanceled, "The download was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return (FileDownloaderStatusCode.Timeout, "The download timed out after " + TimeoutMilliseconds + " ms.");
        }
        catch (HttpRequestException exception) when (exception.InnerException is TimeoutException)
        {
            // A timeout raised within the HTTP layer arrives wrapped, and must be caught before
            // the general clause or it would be reported as UnknownError.
            return (FileDownloaderStatusCode.Timeout, exception.Message);
        }
        catch (HttpRequestException exception)
        {
            return (FileDownloaderStatusCode.UnknownError, exception.Message);
        }
        catch (IOException exception) when (IsDiskFull(exception))
        {
            // Must precede the broader IOException clause below, which would otherwise report a
            // full disk as FileSaveFailed.
            return (FileDownloaderStatusCode.NoSpaceOnDisk, exception.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (FileDownloaderStatusCode.FileSaveFailed, exception.Message);
        }
        finally
        {
            // After a successful move nothing is left under the partial name, so this only has
            // work to do on the failure paths.
            TryDelete(partial);
        }
    }

    /// <summary>Sends the request and follows redirects one hop at a time, refusing any hop to another scheme.</summary>
    private async Task<Fetched> FetchAsync(Uri address, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            // Returning once the headers are read lets the body be streamed to disk instead of
            // buffered in memory, and lets its declared length be checked first.
            var response = await settings.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A 3xx response without a Location, or a 304, has nowhere to go next and is returned
            // as final; DownloadAsync then reports it as a failure.
            if (status is < 300 or >= 400 || response.Headers.Location is null || response.StatusCode == System.Net.HttpStatusCode.NotModified)
            {
                return new Fetched(response, null);
            }

            // A relative Location is resolved against the current hop: "c" received from "/a/b"
            // leads to "/a/c".
            var next = response.Headers.Location.IsAbsoluteUri ? response.Headers.Location : new Uri(address, response.Headers.Location);
            response.Dispose();
            // With a limit of 5, hops 0 to 4 may redirect; a redirect answered at hop 5, the sixth
            // request, fails.
            if (hop >= settings.MaxRedirects)
            {
                return new Fetched(null, "Too many redirects.");
            }

            if (!IsAllowedAddress(next.OriginalString, address, out var allowed, out var refusal))
            {
                return new Fetched(null, "Refused redirect: " + refusal);
            }

            address = allowed!;
        }
    }

    /// <summary>
    /// Returns false when the body passes the size cap. The file stream is closed before returning
    /// either way, which it must be because it is opened unshared and the caller then moves or
    /// deletes it.
    /// </summary>
    private async Task<bool> CopyToFileAsync(HttpResponseMessage message, string partial, long? length, CancellationToken token)
    {
        var body = await message.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
            await using (file.ConfigureAwait(false))
            {
                var buffer = new byte[BufferSize];
                long total = 0;
                int read;
                while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    // Tested before the write, so the partial file never grows past the cap even
                    // when the declared length was missing or wrong.
                    if (total > settings.MaxResponseBytes)
                    {
                        return false;
                    }

                    await file.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
                    if (length > 0)
                    {
                        // Capped at 0.99 so that 1 is reported only after the file has been moved
                        // into place.
                        SetProgress(Math.Min(0.99f, (float)total / length.Value));
                    }
                }
            }
        }

        return true;
    }

    private static bool IsAllowedAddress(string text, Uri? previous, out Uri? address, out string? refusal)
    {
        address = null;
        refusal = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            refusal = "'" + text + "' is not an absolute address.";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = "only http and https addresses are downloaded, not '" + uri.Scheme + "'.";
            return false;
        }

        // The previous address is null for the first request, so this rule applies to redirects
        // alone; http to https is allowed.
        if (previous?.Scheme == Uri.UriSchemeHttps && uri.Scheme == Uri.UriSchemeHttp)
        {
            refusal = "a secure address may not redirect to plain http.";
            return false;
        }

        address = uri;
        return true;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage message)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in message.Headers.Concat(message.Content.Headers))
        {
            // Repeated values are joined, so "a" and "b" become "a, b"; content headers come
            // second and would replace a general header of the same name.
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }

    private void SetProgress(float value)
    {
        // Progress is reported in whole percent steps so the main-thread queue is not flooded by small reads.
        if ((int)(value * 100) == (int)(Progress * 100) && value < 1f)
        {
            return;
        }

        Progress = value;
        // Handlers get Progress as it stands when they run, so a queued call can deliver a later
        // value than the one that triggered it.
        Raise(static d => d.ProgressChanged?.Invoke(d.Progress));
    }

    private void Raise(Action<FileDownloader> raise)
    {
        // Catching here keeps a throwing handler from unwinding RunAsync when events run inline,
        // which would leave Completion pending forever.
        void Guarded(FileDownloader downloader)
        {
            try
            {
                raise(downloader);
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("[Downloader] A handler of the download of '{0}' failed: {1}", downloader.Url, exception);
            }
        }

        if (DispatchEventsOnMainThread)
        {
            Dispatcher.ExecuteOnMainThread(Guarded, this);
        }
        else
        {
            Guarded(this);
        }
    }

    private MainThreadDispatcher Dispatcher => settings.Dispatcher ?? ThreadUtility.Dispatcher;

    private string TooLarge() => "The response is larger than the limit of " + settings.MaxResponseBytes + " bytes.";

    private static bool IsDiskFull(IOException exception)
    {
        // The low 16 bits of the HResult carry the system's error code: 0x80070070 masks to 0x70,
        // which is 112.
        var code = exception.HResult & 0xFFFF;
        return code is 28 or 39 or 112;
    }

    /// <summary>
    /// A failed removal is only logged, so that cleanup running in the finally block does not
    /// replace the outcome already decided.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            // A request that failed before its body arrived has no partial file, and perhaps no folder for it.
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("[Downloader] Could not remove the partial file '{0}': {1}", path, exception.Message);
        }
    }

    /// <summary>
    /// FetchAsync fills exactly one of the two, so a null Error means Message is present; disposing
    /// releases the response and its connection.
    /// </summary>
    private readonly record struct Fetched(HttpResponseMessage? Message, string? Error) : IDisposable
    {
        public void Dispose() => Message?.Dispose();
    }
}
