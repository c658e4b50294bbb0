/*
 * Serves HTTP to the tests from one background loop, so that fetches go through a real socket. The
 * constructor finds a free port, starts listening and launches the loop, which takes one request
 * at a time, counts it, asks the callback for status and body, and writes the answer. Disposing
 * stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Merrivale.Sdk.Tests.Ads.Firebase;

/// <summary>A real HTTP server on 127.0.0.1 with an ephemeral port, answering every request with one canned reply.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Func<HttpListenerRequest, (int Status, string Body)> respond;
    private readonly Action<HttpListenerRequest, HttpListenerResponse>? addHeaders;
    private readonly Task loop;
    private int requestCount;

    /// <param name="addHeaders">Sets further headers of an answer (a redirect's Location, for one).</param>
    public LoopbackHttpServer(Func<HttpListenerRequest, (int Status, string Body)> respond, Action<HttpListenerRequest, HttpListenerResponse>? addHeaders = null)
    {
        this.respond = respond;
        this.addHeaders = addHeaders;
        (listener, Address) = Bind();
        // Comes last because the loop uses the listener and both callbacks from another thread as
        // soon as it runs.
        loop = Task.Run(ServeAsync);
    }

    public Uri Address { get; }

    /// <summary>
    /// Written by the loop thread and read by the test thread, hence the volatile read.
    /// </summary>
    public int RequestCount => Volatile.Read(ref requestCount);

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync fail, which the loop takes as its signal to
        // return; waiting before this would run into the five-second limit.
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// HttpListener cannot be given port 0, so a TcpListener obtains a free port first and releases
    /// it. Another process may grab it before the second bind; then a new port is tried. Attempts 0
    /// to 9 may fail this way, and the eleventh failure is thrown.
    /// </summary>
    private static (HttpListener, Uri) Bind()
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var address = new Uri($"http://127.0.0.1:{port}/");
            var candidate = new HttpListener();
            candidate.Prefixes.Add(address.ToString());
            try
            {
                candidate.Start();
                return (candidate, address);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                candidate.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Counted before the answer is sent, so a client that has its reply already sees its
            // request in the count.
            Interlocked.Increment(ref requestCount);
            var (status, body) = respond(context.Request);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            addHeaders?.Invoke(context.Request, context.Response);
            // Must be set before the body is written, since the first write sends the headers. It
            // is the length in bytes, which exceeds the character count for non-ASCII text.
            context.Response.ContentLength64 = bytes.Length;
            // A client that hangs up early must not end the loop for later requests.
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception exception) when (exception is HttpListenerException or IOException)
            {
            }
        }
    }
}
