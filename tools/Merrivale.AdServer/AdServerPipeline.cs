using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http.Features;

namespace Merrivale.AdServer;

/// <summary>What Kestrel calls for each request: a plain <see cref="DefaultHttpContext"/> over the connection's features, run through the request log and the router.</summary>
internal sealed class AdServerPipeline(RequestDelegate first) : IHttpApplication<HttpContext>
{
    public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

    public Task ProcessRequestAsync(HttpContext context) => first(context);

    public void DisposeContext(HttpContext context, Exception? exception)
    {
    }
}
