namespace Orvane.CrossPromo;

/// <summary>Decides whether an ad may be downloaded and shown.</summary>
public interface IAdFilter
{
    void Initialize();

    void Deinitialize();

    bool CanShowAd(AdFilterArgs args);
}
