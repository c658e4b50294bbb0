/*
 * Downloads from a LoopbackServer into a temp folder and checks the status code, the file on disk
 * and the events. Each test builds a downloader, starts it and awaits Completion. Events go
 * through the shared dispatcher, so a test that counts them must drain its queue first. The server
 * is started before each test and stopped after it, ahead of the folder's disposal.
 */
using Orvane.FilteredLogger;
using Orvane.IO;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.IO;

public sealed class FileDownloaderTests : IAsyncLifetime
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Handed to the downloaders through Settings(), so the queue a test drains is the one their
    /// events are posted to.
    /// </summary>
    private readonly MainThreadDispatcher dispatcher = new(new Logger([], new Logging.LogCapture()));
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs; the field initializers
    /// cannot do it because starting the server is asynchronous.
    /// </summary>
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task A_download_lands_in_its_file_with_its_headers_and_events_on_the_main_thread()
    {
        var downloader = NewDownloader("/to-image");
        var events = new List<string>();
        downloader.ProgressChanged += p => events.Add("progress " + p.ToString(System.Globalization.CultureInfo.InvariantCulture));
        downloader.DownloadSucceeded += _ => events.Add("succeeded on " + (Environment.CurrentManagedThreadId == dispatcher.MainThreadId ? "main" : "other"));

        downloader.StartDownload();
        await downloader.Completion;
        // Completion is done but the queue is not yet drained, so no handler may have run by now.
        Assert.Empty(events);

        // The thread the test resumed on plays the main thread that drains the queue each frame.
        dispatcher.SetMainThreadId(installSynchronizationContext: false);
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal(FileDownloaderStatusCode.Success, downloader.StatusCode);
        Assert.Equal("image/png", downloader.ResponseHeaders["content-type"]);
        Assert.Equal(LoopbackServer.Image, File.ReadAllBytes(folder.PathOf("data/creatives/a.png")));
        // Only the last two events are fixed: the number of earlier progress reports is left open,
        // but full progress must come directly before success.
        Assert.Equal(["progress 1", "succeeded on main"], events.TakeLast(2));
        AssertNoPartialFiles();
    }

    [Theory]
    [InlineData("/missing", FileDownloaderStatusCode.BadWebRequest)]
    [InlineData("/busy", FileDownloaderStatusCode.ServerError)]
    [InlineData("/slow", FileDownloaderStatusCode.Timeout)]
    [InlineData("/large", FileDownloaderStatusCode.BadWebRequest)]
    [InlineData("/large-unannounced", FileDownloaderStatusCode.BadWebRequest)]
    [InlineData("/to-ftp", FileDownloaderStatusCode.BadWebRequest)]
    [InlineData("/to-file", FileDownloaderStatusCode.BadWebRequest)]
    public async Task A_failed_download_reports_its_status_and_leaves_no_file(string path, int status)
    {
        // "/slow" does not answer while the test runs, so 300 ms brings its timeout quickly. The
        // other paths get 10 seconds, so that their own failure is reported and not a timeout.
        var downloader = NewDownloader(path, timeoutMilliseconds: path == "/slow" ? 300 : 10_000);
        var failed = 0;
        downloader.DownloadFailed += _ => failed++;

        downloader.StartDownload();
        await downloader.Completion;
        // The failure event waits in the queue like the others; without this drain the count below
        // would still be 0.
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal(status, downloader.StatusCode);
        Assert.NotNull(downloader.Error);
        Assert.Equal(1, failed);
        Assert.False(File.Exists(folder.PathOf("data/creatives/a.png")));
        AssertNoPartialFiles();
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/a.png", FileDownloaderStatusCode.BadWebRequest)]
    [InlineData("file:///etc/hostname", FileDownloaderStatusCode.BadWebRequest)]
    public async Task Only_http_and_https_addresses_are_fetched(string url, int status)
    {
        // Built directly because NewDownloader puts the server's address in front of its path,
        // which would hide the scheme under test.
        var downloader = new FileDownloader(url, "creatives/a.png", TargetDirectory.PersistentDataPath, 1000, Settings());

        downloader.StartDownload();
        await downloader.Completion;

        Assert.Equal(status, downloader.StatusCode);
    }

    [Theory]
    [InlineData(false, FileDownloaderStatusCode.FileAlreadyExist, "old")]
    [InlineData(true, FileDownloaderStatusCode.Success, null)]
    public async Task An_existing_file_is_kept_unless_overwriting_is_switched_on(bool overwrite, int status, string? kept)
    {
        folder.Write("data/creatives/a.png", "old");
        var downloader = NewDownloader("/image");
        downloader.OverwriteExistingFile = overwrite;

        downloader.StartDownload();
        await downloader.Completion;

        Assert.Equal(status, downloader.StatusCode);
        // A null expectation stands for the downloaded image; otherwise the three bytes of "old"
        // must still be there.
        Assert.Equal(kept is null ? LoopbackServer.Image : "old"u8.ToArray(), File.ReadAllBytes(folder.PathOf("data/creatives/a.png")));
    }

    [Fact]
    public async Task A_cancelled_download_reports_the_cancellation()
    {
        var downloader = NewDownloader("/slow");

        downloader.StartDownload();
        // "/slow" holds its response back, so the download cannot succeed before the cancellation
        // arrives.
        downloader.CancelDownload();
        await downloader.Completion;
        // Cancelling again after completion must neither throw nor change the reported status.
        downloader.CancelDownload();

        Assert.Equal(FileDownloaderStatusCode.WebRequestCanceled, downloader.StatusCode);
        AssertNoPartialFiles();
    }

    private FileDownloader NewDownloader(string path, int timeoutMilliseconds = 10_000) =>
        new(server.BaseAddress + path, "creatives/a.png", TargetDirectory.PersistentDataPath, timeoutMilliseconds, Settings());

    /// <summary>
    /// The cap of 1024 bytes lets the 8-byte image through, while both large responses, at 4096
    /// bytes, exceed it. Persistent data maps to "data" in the temp folder, which is why the tests
    /// look for data/creatives/a.png.
    /// </summary>
    private FileDownloaderSettings Settings() => new()
    {
        Client = FileDownloaderSettings.CreateClient(),
        Files = new TargetFiles(new TargetRoots(folder.PathOf("app"), folder.PathOf("data"), folder.PathOf("cache"), folder.PathOf("packaged")), new Logger([], new Logging.LogCapture())),
        Dispatcher = dispatcher,
        MaxResponseBytes = 1024,
    };

    private void AssertNoPartialFiles()
    {
        var data = folder.PathOf("data");
        // A download that fails early may leave no data folder at all, and GetFiles throws on a
        // missing directory, so that case counts as no partial files.
        Assert.Empty(Directory.Exists(data) ? Directory.GetFiles(data, "*.part", SearchOption.AllDirectories) : []);
    }
}
