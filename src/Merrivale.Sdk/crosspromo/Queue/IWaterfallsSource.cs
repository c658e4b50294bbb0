namespace Orvane.CrossPromo;

/// <summary>Learns which ads to show and hands each unit's list to its controller.</summary>
public interface IWaterfallsSource
{
    void Initialize(Func<AdUnit, IAdUnitController?> getAdController);

    void Deinitialize();

    Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType);
}
