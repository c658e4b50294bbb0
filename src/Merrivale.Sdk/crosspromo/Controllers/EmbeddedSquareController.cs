namespace Orvane.CrossPromo;

/// <summary>Hands out embedded squares; only the video creative is required.</summary>
public sealed class EmbeddedSquareController(CrossPromoService service) : AdUnitControllerBase(service)
{
    public override AdUnit SupportedAdUnit => AdUnit.EmbeddedSquare;

    public override IAd? GetAdForPlacement(string placement) =>
        NextReady(placement, false, true) is { } data ? new EmbeddedSquare(Service, data, placement) : null;
}
