using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.Protocol;

namespace Merrivale.AdServer.Endpoints;

/// <summary>The impression and click tracking addresses the ads carry.</summary>
internal static class TrackingEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, AdServerOptions options)
    {
        routes.MapGet(AdAddresses.ImpressionPath + "{key}/{unit}", Impression)
            .AddEndpointFilter(new FaultFilter(AdServerEndpoint.Impression, options));
        routes.MapGet(AdAddresses.ClickPath + "{key}/{unit}", Click)
            .AddEndpointFilter(new FaultFilter(AdServerEndpoint.Click, options));
    }

    private static IResult Impression(string key, string unit, GameCatalogue catalogue) =>
        catalogue.Find(key) is not null && AdUnitNames.IsKnown(unit) ? Results.Ok() : Results.NotFound();

    /// <summary>A click is counted and sent on to the promoted game's store page with a 302.</summary>
    private static IResult Click(string key, string unit, GameCatalogue catalogue, AdServerOptions options) =>
        catalogue.Find(key) is { } game && AdUnitNames.IsKnown(unit)
            ? Results.Redirect(AdAddresses.StorePage(options.StoreWebHost, game))
            : Results.NotFound();
}
