using System.Net;
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Endpoints;
using Merrivale.AdServer.RequestLogging;

namespace Merrivale.AdServer;

/// <summary>Builds the web application shared by the standalone program and the in-process host.</summary>
internal static partial class AdServerApp
{
    public static WebApplication Build(AdServerOptions options, RequestLog requestLog)
    {
        var ports = LoopbackUrls.Ports(options.Urls);
        // The empty builder with Kestrel alone: no configuration files to watch, no host filtering, no routing, which
        // this server does not use and the game's process would otherwise carry.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(AdServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });

        builder.Logging.ClearProviders();
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(c =>
            {
                c.SingleLine = true;
                c.UseUtcTimestamp = true;
                c.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z' ";
            });
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }

        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            foreach (var port in ports)
            {
                kestrel.Listen(IPAddress.Loopback, port);
            }
        });

        var creatives = CreativeStore.BuiltIn;
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(requestLog);
        builder.Services.AddSingleton(creatives.Catalogue);
        builder.Services.AddSingleton(creatives);

        var app = builder.Build();
        var loggers = app.Services.GetRequiredService<ILoggerFactory>();
        var routes = new AdServerRouter(options);
        QueueEndpoint.Map(routes, creatives, options, loggers);
        EventEndpoint.Map(routes, loggers);
        TrackingEndpoints.Map(routes, creatives.Catalogue, options);
        CreativeEndpoint.Map(routes, creatives, options);
        if (options.EnableAdmin)
        {
            AdminEndpoints.Map(routes, requestLog, options);
        }

        app.UseMiddleware<RequestLogMiddleware>();
        app.Run(routes.HandleAsync);

        if (requestLog.FileError is { } error)
        {
            LogRequestLogError(app.Logger, error);
        }

        return app;
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "{Error}")]
    private static partial void LogRequestLogError(ILogger logger, string error);
}
