namespace Merrivale.AdServer.Faults;

/// <summary>Streams a JSON-looking body of the given size in chunks, without a Content-Length.</summary>
internal sealed class OversizedBodyResult(long size) : IResult
{
    private const int ChunkSize = 64 * 1024;

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json";
        var head = "{\"app\":\"padding\",\"padding\":\""u8.ToArray();
        var chunk = new byte[ChunkSize];
        Array.Fill(chunk, (byte)'a');
        var token = httpContext.RequestAborted;
        try
        {
            await response.Body.WriteAsync(head, token);
            for (var written = (long)head.Length; written < size; written += ChunkSize)
            {
                await response.Body.WriteAsync(chunk.AsMemory(0, (int)Math.Min(ChunkSize, size - written)), token);
            }

            await response.Body.WriteAsync("\"}"u8.ToArray(), token);
        }
        catch (OperationCanceledException)
        {
            // The client gave up reading, as a capped client should.
        }
    }
}
