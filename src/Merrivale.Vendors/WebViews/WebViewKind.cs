namespace Merrivale.Vendors.WebViews;

/// <summary>The three cross-promotion web views of the publisher's native library.</summary>
public enum WebViewKind
{
    Banner,
    Interstitial,
    Rewarded,
}
