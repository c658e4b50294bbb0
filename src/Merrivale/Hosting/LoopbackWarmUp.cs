using System.Net.Http.Headers;

namespace Merrivale.Hosting;

/// <summary>
/// One throw-away exchange with the embedded ad server, on a worker, in the frames before the game's first queue
/// request: the first HTTP exchange of a process loads and compiles the client's and the server's request paths
/// (about 0.1 s of work on two threads), which that request would otherwise wait for.
/// It goes to an admin path that the server answers "not found" and leaves out of its request log, through a client
/// of its own, so the game's requests, their order and the log are what they were. Its failure means nothing.
/// </summary>
internal static class LoopbackWarmUp
{
    public const string Path = "admin/warm-up";

    public static async Task RunAsync(Task<EmbeddedAdServer> starting)
    {
        try
        {
            var server = await starting.ConfigureAwait(false);
            if (server.BaseAddress is not { } address)
            {
                return;
            }

            using var client = new HttpClient(new SocketsHttpHandler { UseCookies = false }) { Timeout = TimeSpan.FromSeconds(10) };
            using var body = new ByteArrayContent("{}"u8.ToArray());
            body.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var answer = await client.PostAsync(new Uri(address, Path), body).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The game's own first request simply does the loading itself.
        }
    }
}
