using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.Protocol;

namespace Merrivale.AdServer.Endpoints;

/// <summary>The generated creatives and host pages, each with its exact Content-Type.</summary>
internal static class CreativeEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, AdServerOptions options) =>
        routes.MapMethods(AdAddresses.CreativesPath + "{name}", [HttpMethods.Get, HttpMethods.Head], Handle)
            .AddEndpointFilter(new FaultFilter(AdServerEndpoint.Creative, options));

    private static IResult Handle(string name, CreativeStore creatives, AdServerOptions options) =>
        (options.ExtraCreatives.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.Ordinal)) ?? creatives.Find(name)) is { } file
            ? Results.Bytes(file.Bytes, file.ContentType)
            : Results.NotFound();
}
