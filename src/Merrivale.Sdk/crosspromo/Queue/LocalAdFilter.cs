using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.CrossPromo;

/// <summary>
/// Rejects ads for games the player already has: the platform's package manager is asked for a launch intent of
/// the ad's package. No answer, or any error, lets the ad pass. Any thread.
/// </summary>
public sealed class LocalAdFilter(NativeClassBridge bridge) : IAdFilter
{
    public const string PlayerClassName = "merrivale.engine.Player";

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public bool CanShowAd(AdFilterArgs args)
    {
        if (string.IsNullOrEmpty(args.bundleId))
        {
            return true;
        }

        try
        {
            var activity = new NativeClass(PlayerClassName, bridge).GetStatic<NativeObject>("currentActivity");
            var packageManager = activity?.Call<NativeObject>("getPackageManager");
            var intent = packageManager?.Call<NativeObject>("getLaunchIntentForPackage", args.bundleId);
            return intent is null;
        }
        catch (NativeBridgeException)
        {
            return true;
        }
    }
}
