/*
 * Wraps the rest of the pipeline so that a request is recorded whether it is answered, refused or
 * dropped. InvokeAsync buffers the body through ReadBodyAsync, stores it in HttpContext.Items for
 * the endpoints and then calls next. The RequestRecorder, also kept in Items, is committed when
 * the response starts, on the way out, or by CommitDropped, so its Commit must cope with repeated
 * calls.
 */
using Microsoft.AspNetCore.Http.Features;

namespace Merrivale.AdServer.RequestLogging;

/// <summary>
/// First step of the pipeline: reads the whole request body (within the size cap), hands it to the
/// endpoints through <see cref="RequestBody"/>, and records the request in the log.
/// </summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, RequestLog log, AdServerOptions options)
{
    public async Task InvokeAsync(HttpContext context)
    {
        // Admin requests are neither recorded nor buffered, so RequestBody.Of gives an empty array
        // for them. Whole segments are compared: "/admin/x" matches, "/administrator" does not.
        if (context.Request.Path.StartsWithSegments("/admin", StringComparison.OrdinalIgnoreCase))
        {
            await next(context);
            return;
        }

        var recorder = new RequestRecorder(log, context.Request, options.TimeProvider.GetUtcNow());
        context.Items[typeof(RequestRecorder)] = recorder;
        // Runs just before the headers go out, when the status code is settled.
        context.Response.OnStarting(static state =>
        {
            var (ctx, rec) = ((HttpContext, RequestRecorder))state;
            rec.Commit(ctx.Response.StatusCode);
            return Task.CompletedTask;
        }, (context, recorder));

        try
        {
            var body = await ReadBodyAsync(context);
            // Null means refused or aborted: the endpoints are skipped, but the finally block
            // still commits.
            if (body is null)
            {
                return;
            }

            recorder.SetBody(body);
            // The listener runs before the endpoints and gets the same array they will parse, so
            // it must not change it.
            if (options.RequestReceived is { } hear)
            {
                var request = context.Request;
                var headers = request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
                hear(new ReceivedRequest(request.Method, request.Path.Value + request.QueryString.Value, headers, body));
            }

            // The body stream is used up by now, so endpoints depend on this entry.
            context.Items[typeof(RequestBody)] = new RequestBody(body);
            await next(context);
        }
        finally
        {
            recorder.Commit(context.RequestAborted.IsCancellationRequested && !context.Response.HasStarted ? 0 : context.Response.StatusCode);
        }
    }

    /// <summary>Marks the request as answered by a dropped connection (status 0) before the connection goes.</summary>
    internal static void CommitDropped(HttpContext context)
    {
        if (context.Items[typeof(RequestRecorder)] is RequestRecorder recorder)
        {
            recorder.Commit(0);
        }
    }

    private async Task<byte[]?> ReadBodyAsync(HttpContext context)
    {
        var limit = options.MaxRequestBodyBytes;
        var declared = context.Request.ContentLength;
        // Without a Content-Length, declared is null and this comparison is false; the counting
        // loop below then enforces the limit.
        if (declared > limit)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return null;
        }

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
        {
            sizeFeature.MaxRequestBodySize = limit;
        }

        using var buffer = new MemoryStream();
        try
        {
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                // Checked before writing, so the buffer never outgrows the limit. With a limit of
                // 20000, 16384 bytes followed by 4000 make 20384 and give 413.
                if (buffer.Length + read > limit)
                {
                    context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e)
        {
            context.Response.StatusCode = e.StatusCode;
            return null;
        }
        catch (OperationCanceledException)
        {
            // No status is set here; with the request aborted and no response started, InvokeAsync
            // commits 0.
            return null;
        }

        return buffer.ToArray();
    }
}
