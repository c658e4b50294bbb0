/*
 * Performs one fetch and turns its outcome into a RemoteConfigFetchResult. FetchAsync picks the
 * HTTP or the file path, both check the size against the cap in RemoteConfigDocument before
 * parsing, and both finish in Parse. Expected I/O and network errors become failure results with a
 * reason, while other exceptions reach the caller. Nothing is kept between fetches.
 */
namespace Merrivale.Vendors.Firebase;

/// <summary>
/// Where the remote-configuration stand-in reads its entries: an HTTP GET of a configured http(s) address when one
/// is set, otherwise a JSON file in the data folder. No file means a successful fetch without entries.
/// </summary>
public sealed class RemoteConfigSource
{
    private readonly string filePath;
    private readonly Uri? url;
    private readonly HttpClient httpClient;

    public RemoteConfigSource(string filePath, Uri? url, HttpClient httpClient)
    {
        this.filePath = filePath;
        this.url = url;
        this.httpClient = httpClient;
    }

    public async Task<RemoteConfigFetchResult> FetchAsync(CancellationToken cancellationToken)
    {
        try
        {
            return url is null ? await ReadFileAsync(cancellationToken).ConfigureAwait(false) : await GetAsync(url, cancellationToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // HttpClient signals its own timeout as a cancellation although the caller's token is
            // not cancelled. When the caller did cancel, the filter does not match and the
            // exception propagates.
            return RemoteConfigFetchResult.Failure("request timed out");
        }
        catch (HttpRequestException exception)
        {
            return RemoteConfigFetchResult.Failure("request failed: " + exception.Message);
        }
        catch (IOException exception)
        {
            return RemoteConfigFetchResult.Failure("read failed: " + exception.Message);
        }
        catch (UnauthorizedAccessException exception)
        {
            return RemoteConfigFetchResult.Failure("read failed: " + exception.Message);
        }
    }

    private async Task<RemoteConfigFetchResult> ReadFileAsync(CancellationToken cancellationToken)
    {
        var info = new FileInfo(filePath);
        if (!info.Exists)
        {
            return RemoteConfigFetchResult.Success([]);
        }

        // Checked before reading so an oversized file is not loaded into memory; a file of exactly
        // 1,048,576 bytes still passes.
        if (info.Length > RemoteConfigDocument.MaxBodyBytes)
        {
            return RemoteConfigFetchResult.Failure("file exceeds the size cap");
        }

        var body = await File.ReadAllBytesAsync(filePath, cancellationToken).ConfigureAwait(false);
        return Parse(body);
    }

    private async Task<RemoteConfigFetchResult> GetAsync(Uri address, CancellationToken cancellationToken)
    {
        // IsAbsoluteUri has to be tested first, because reading Scheme on a relative Uri throws.
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return RemoteConfigFetchResult.Failure("only http and https addresses are fetched");
        }

        // Returning once the headers are in lets the status and declared length be checked before
        // the body is downloaded; the default would buffer the whole body first.
        using var response = await httpClient.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return RemoteConfigFetchResult.Failure("server answered " + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // Without a Content-Length header the value is null and this comparison is false, so the
        // counting loop below enforces the cap.
        if (response.Content.Headers.ContentLength > RemoteConfigDocument.MaxBodyBytes)
        {
            return RemoteConfigFetchResult.Failure("body exceeds the size cap");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the buffer never grows past the cap: 64 full chunks of
            // 16,384 bytes reach it exactly, and one more byte fails the fetch.
            if (buffer.Length + read > RemoteConfigDocument.MaxBodyBytes)
            {
                return RemoteConfigFetchResult.Failure("body exceeds the size cap");
            }

            buffer.Write(chunk, 0, read);
        }

        return Parse(buffer.ToArray());
    }

    /// <summary>
    /// Passes on the parser's own reason when the body is refused.
    /// </summary>
    private static RemoteConfigFetchResult Parse(byte[] body)
    {
        return RemoteConfigDocument.TryParse(body, out var entries, out var error)
            ? RemoteConfigFetchResult.Success(entries)
            : RemoteConfigFetchResult.Failure(error);
    }
}
