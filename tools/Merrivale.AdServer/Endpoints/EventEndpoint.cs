/*
 * Takes an impression report through three steps: content type check, reading the body into an
 * ImpressionEvent, and one log line.
 */
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.Protocol;
using Merrivale.AdServer.RequestLogging;

namespace Merrivale.AdServer.Endpoints;

/// <summary><c>POST /api/event</c>: impression ("display") events of ads without their own tracking address.</summary>
internal static class EventEndpoint
{
    public const string Path = "/api/event";

    public static void Map(AdServerRouter routes, ILoggerFactory loggers) =>
        routes.Map(HttpMethods.Post, Path, AdServerEndpoint.Event, (context, _) => ValueTask.FromResult(Handle(context, loggers)));

    private static IResult Handle(HttpContext context, ILoggerFactory loggers)
    {
        // Comes before the body is parsed, so a wrong or missing content type answers 415 whatever
        // the body holds.
        if (!JsonRequests.HasJsonContentType(context.Request))
        {
            return JsonAnswers.Error(StatusCodes.Status415UnsupportedMediaType, "The body must be sent as application/json.");
        }

        ImpressionEvent received;
        try
        {
            // Only a ProtocolException becomes a 400, with its message shown to the client; other
            // exceptions pass on to the router's caller.
            received = ImpressionEvent.Read(RequestBody.Of(context));
        }
        catch (ProtocolException e)
        {
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, e.Message);
        }

        var logger = loggers.CreateLogger(typeof(EventEndpoint));
        EndpointLog.DisplayRecorded(logger, received.PromotedAppId, received.PlacementName, received.AppId);
        return JsonAnswers.Status("recorded");
    }
}
