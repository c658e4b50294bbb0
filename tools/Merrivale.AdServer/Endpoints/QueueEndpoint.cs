/*
 * Answers a queue request from the catalogue of the creative store. A valid request first starts
 * the drawing of its head creative, then QueueAnswer writes the body with addresses made for this
 * request, and the outcome is logged. Requests that fail the content type check or the reading
 * return early, with neither drawing nor log line.
 */
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.Protocol;
using Merrivale.AdServer.RequestLogging;

namespace Merrivale.AdServer.Endpoints;

/// <summary><c>POST /api/queue</c>: the per-unit ad queues for the app that asks.</summary>
internal static class QueueEndpoint
{
    public const string Path = "/api/queue";

    public static void Map(AdServerRouter routes, CreativeStore creatives, AdServerOptions options, ILoggerFactory loggers) =>
        routes.Map(HttpMethods.Post, Path, AdServerEndpoint.Queue, (context, _) => ValueTask.FromResult(Handle(context, creatives, options, loggers)));

    private static IResult Handle(HttpContext context, CreativeStore creatives, AdServerOptions options, ILoggerFactory loggers)
    {
        if (!JsonRequests.HasJsonContentType(context.Request))
        {
            return JsonAnswers.Error(StatusCodes.Status415UnsupportedMediaType, "The body must be sent as application/json.");
        }

        QueueRequest request;
        try
        {
            request = QueueRequest.Read(RequestBody.Of(context));
        }
        catch (ProtocolException e)
        {
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, e.Message);
        }

        // Held in a local so that Head and Write work from the same catalogue.
        var catalogue = creatives.Catalogue;
        // Head may find nothing; then no drawing is started and the answer is still written.
        if (QueueAnswer.Head(request, catalogue) is { } head)
        {
            creatives.StartDrawingAhead(head);
        }

        var answer = QueueAnswer.Write(request, catalogue, AdAddresses.For(context.Request, options));
        var logger = loggers.CreateLogger(typeof(QueueEndpoint));
        var units = string.Join(",", request.AdUnits);
        EndpointLog.QueueAnswered(logger, request.AppId, units, answer is null ? "no content" : "answered");
        // A null answer means there is nothing to send: it becomes 204 here and "no content" in
        // the log.
        return answer is null ? Answers.NoContent() : Answers.Bytes(answer, JsonAnswers.ContentType);
    }
}
