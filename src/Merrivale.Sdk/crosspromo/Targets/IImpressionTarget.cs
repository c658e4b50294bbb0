namespace Orvane.CrossPromo;

/// <summary>Reports a shown ad somewhere; answers whether it handled the impression.</summary>
public interface IImpressionTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info);
}
