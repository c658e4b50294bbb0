/*
 * Assembles the ad server by hand from options and a request log. Build reads the ports,
 * configures Kestrel, maps the endpoints on a router, and wraps that router first in request
 * logging and then in the pipeline. The result is not yet listening: the caller starts the server
 * with the returned pipeline.
 */
using System.Net;
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Endpoints;
using Merrivale.AdServer.RequestLogging;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;

namespace Merrivale.AdServer;

/// <summary>
/// Builds the server shared by the standalone program and the in-process host: Kestrel on its socket transport,
/// answering through <see cref="AdServerPipeline"/>. No web host, service container, configuration or options
/// machinery: the game's process loads only Kestrel's core and its sockets for the embedded server.
/// </summary>
internal static partial class AdServerApp
{
    /// <summary>
    /// The request log stays the caller's and is not disposed here, even on failure. The loggers
    /// pass to the returned instance, which the caller must release along with the server.
    /// </summary>
    public static AdServerInstance Build(AdServerOptions options, RequestLog requestLog)
    {
        // Read before the loggers exist, so a failure here leaves nothing to clean up.
        var ports = LoopbackUrls.Ports(options.Urls);
        var loggers = options.ConsoleLogging ? ConsoleLoggers.Create() : NullLoggerFactory.Instance;
        try
        {
            var kestrel = new KestrelServerOptions { AddServerHeader = false };
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            foreach (var port in ports)
            {
                kestrel.Listen(IPAddress.Loopback, port);
            }

            var creatives = CreativeStore.BuiltIn;
            var routes = new AdServerRouter(options);
            QueueEndpoint.Map(routes, creatives, options, loggers);
            EventEndpoint.Map(routes, loggers);
            TrackingEndpoints.Map(routes, creatives.Catalogue, options);
            CreativeEndpoint.Map(routes, creatives, options);
            // With admin off the routes are not mapped at all, instead of being mapped and
            // refusing.
            if (options.EnableAdmin)
            {
                AdminEndpoints.Map(routes, requestLog, options);
            }

            // Logging sits outside the router, so requests that match no route pass through it
            // too.
            var pipeline = new AdServerPipeline(new RequestLogMiddleware(routes.HandleAsync, requestLog, options).InvokeAsync);
            var transport = new SocketTransportFactory(Microsoft.Extensions.Options.Options.Create(new SocketTransportOptions()), loggers);
            var server = new KestrelServer(Microsoft.Extensions.Options.Options.Create(kestrel), transport, loggers);
            // A log file that failed is reported, and the server is built all the same.
            if (requestLog.FileError is { } error)
            {
                LogRequestLogError(loggers.CreateLogger(typeof(AdServerApp)), error);
            }

            return new AdServerInstance(server, pipeline, creatives, loggers);
        }
        catch
        {
            // No instance was returned to own the loggers, so they are released here before the
            // error goes on.
            loggers.Dispose();
            throw;
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "{Error}")]
    private static partial void LogRequestLogError(ILogger logger, string error);
}
