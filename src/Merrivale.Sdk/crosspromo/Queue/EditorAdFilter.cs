/*
 * Holds no state, so CanShowAd answers true even before Initialize or after Deinitialize.
 */
namespace Orvane.CrossPromo;

/// <summary>Passes every ad.</summary>
public sealed class EditorAdFilter : IAdFilter
{
    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public bool CanShowAd(AdFilterArgs args) => true;
}
