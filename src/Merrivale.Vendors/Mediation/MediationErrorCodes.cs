namespace Merrivale.Vendors.Mediation;

/// <summary>The error codes the stand-in's failure callbacks carry.</summary>
public static class MediationErrorCodes
{
    public const int NoFill = 204;
    public const int NotInitialized = -5201;
    public const int InvalidAdUnit = -5603;
    public const int NotReady = -24;
    public const int FullscreenAdAlreadyShowing = -23;
    public const int DisplayFailed = -4205;
}
