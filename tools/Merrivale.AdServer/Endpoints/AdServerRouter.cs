using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer.Endpoints;

/// <summary>
/// The end of the request pipeline: finds the endpoint of a request by its method and path, applies that endpoint's
/// fault switch and writes its answer. The server has a handful of fixed addresses, so it does without the routing
/// framework and its minimal-API machinery (with them the game's process held about 3 MB more resident memory).
/// Literal segments match regardless of case, a trailing slash is ignored, and each parameter takes one
/// non-empty segment as the server received it ("%2F" stays encoded). An address no endpoint has is 404; a known
/// address asked with another method is 405 with the methods it takes in "Allow". Built once, then read-only.
/// </summary>
internal sealed class AdServerRouter(AdServerOptions options)
{
    private readonly List<Route> routes = [];

    /// <summary>The route parameters of a request, in the order of its template's braces.</summary>
    public delegate ValueTask<IResult> Handler(HttpContext context, string[] values);

    /// <summary>Adds an endpoint; <paramref name="faults"/> names its fault switch, null for none (the admin endpoints).</summary>
    public void Map(string[] methods, string template, AdServerEndpoint? faults, Handler handler)
    {
        var segments = Segments(template);
        var filter = faults is { } endpoint ? new FaultFilter(endpoint, options) : null;
        routes.Add(new Route(methods, segments, filter, handler));
    }

    public void Map(string method, string template, AdServerEndpoint? faults, Handler handler) => Map([method], template, faults, handler);

    public async Task HandleAsync(HttpContext context)
    {
        var segments = Segments(context.Request.Path.Value);
        var method = context.Request.Method;
        List<string>? allowed = null;
        foreach (var route in routes)
        {
            if (!route.TryMatch(segments, out var values))
            {
                continue;
            }

            if (!route.Methods.Contains(method, StringComparer.OrdinalIgnoreCase))
            {
                (allowed ??= []).AddRange(route.Methods);
                continue;
            }

            var result = route.Faults is { } filter
                ? await filter.InvokeAsync(context, () => route.Handler(context, values))
                : await route.Handler(context, values);
            await result.ExecuteAsync(context);
            return;
        }

        if (allowed is not null)
        {
            context.Response.Headers.Allow = string.Join(", ", allowed);
        }

        context.Response.StatusCode = allowed is null ? StatusCodes.Status404NotFound : StatusCodes.Status405MethodNotAllowed;
    }

    private static string[] Segments(string? path)
    {
        var rest = (path ?? string.Empty).AsSpan();
        rest = rest.StartsWith("/") ? rest[1..] : rest;
        rest = rest.EndsWith("/") ? rest[..^1] : rest;
        return rest.IsEmpty ? [] : rest.ToString().Split('/');
    }

    private sealed record Route(string[] Methods, string[] Template, FaultFilter? Faults, Handler Handler)
    {
        public bool TryMatch(string[] segments, out string[] values)
        {
            values = [];
            if (segments.Length != Template.Length)
            {
                return false;
            }

            var found = new List<string>();
            for (var i = 0; i < segments.Length; i++)
            {
                var part = Template[i];
                if (part.StartsWith('{'))
                {
                    if (segments[i].Length == 0)
                    {
                        return false;
                    }

                    found.Add(segments[i]);
                }
                else if (!string.Equals(part, segments[i], StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }
            }

            values = [.. found];
            return true;
        }
    }
}
