using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.Protocol;

namespace Merrivale.AdServer.Endpoints;

/// <summary>The impression and click tracking addresses the ads carry.</summary>
internal static class TrackingEndpoints
{
    public static void Map(AdServerRouter routes, GameCatalogue catalogue, AdServerOptions options)
    {
        routes.Map(HttpMethods.Get, AdAddresses.ImpressionPath + "{key}/{unit}", AdServerEndpoint.Impression,
            (_, values) => ValueTask.FromResult(Impression(values[0], values[1], catalogue)));
        routes.Map(HttpMethods.Get, AdAddresses.ClickPath + "{key}/{unit}", AdServerEndpoint.Click,
            (_, values) => ValueTask.FromResult(Click(values[0], values[1], catalogue, options)));
    }

    private static IResult Impression(string key, string unit, GameCatalogue catalogue) =>
        catalogue.Find(key) is not null && AdUnitNames.IsKnown(unit) ? Answers.Ok() : Answers.NotFound();

    /// <summary>A click is counted and sent on to the promoted game's store page with a 302.</summary>
    private static IResult Click(string key, string unit, GameCatalogue catalogue, AdServerOptions options) =>
        catalogue.Find(key) is { } game && AdUnitNames.IsKnown(unit)
            ? Answers.Redirect(AdAddresses.StorePage(options.StoreWebHost, game))
            : Answers.NotFound();
}
