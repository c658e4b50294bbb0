using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http.Features;

namespace Merrivale.AdServer;

/// <summary>
/// What Kestrel calls for each request: a plain <see cref="DefaultHttpContext"/> over the connection's features, run
/// through the request log and the router. The answers' result types find their logger through the context's
/// services, the one service this server offers them.
/// </summary>
internal sealed class AdServerPipeline(RequestDelegate first, ILoggerFactory loggers) : IHttpApplication<HttpContext>, IServiceProvider
{
    public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures) { RequestServices = this };

    public Task ProcessRequestAsync(HttpContext context) => first(context);

    public void DisposeContext(HttpContext context, Exception? exception)
    {
    }

    public object? GetService(Type serviceType) => serviceType == typeof(ILoggerFactory) ? loggers : null;
}
