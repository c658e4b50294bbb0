namespace Merrivale.AdServer.Endpoints;

/// <summary>The server's own log lines about what it answered (no identifiers in them).</summary>
internal static partial class EndpointLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Queue request from {AppId} for {Units}: {Outcome}")]
    public static partial void QueueAnswered(ILogger logger, string appId, string units, string outcome);

    [LoggerMessage(Level = LogLevel.Information, Message = "Display of {PromotedAppId} in {Placement} reported by {AppId}")]
    public static partial void DisplayRecorded(ILogger logger, string promotedAppId, string placement, string appId);
}
