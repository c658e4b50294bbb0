using Merrivale.Engine.Platform.NativeBridge;

namespace Kestrune.HyperCasual;

/// <summary>
/// Which apps are installed, asked of the platform's package manager (a launch intent exists for the package);
/// any error answers "not installed". Main thread.
/// </summary>
public sealed class WhitelistMechanism(NativeClassBridge bridge)
{
    public const string PlayerClassName = "merrivale.engine.Player";

    /// <summary>The social apps, in the order they are tested.</summary>
    public static readonly IReadOnlyList<string> FacebookPackages = ["com.facebook.orca", "com.facebook.mlite", "com.facebook.lite", "com.facebook.katana"];

    /// <summary>The installed-app check of the running facade, or none.</summary>
    public static WhitelistMechanism? Instance => TamberSDK.RunningFacade?.Whitelist;

    /// <summary>Whether any of the social apps is installed.</summary>
    public bool IsFbInstalled
    {
        get
        {
            foreach (var package in FacebookPackages)
            {
                if (HasApp(package))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool HasApp(string packageName)
    {
        try
        {
            var activity = new NativeClass(PlayerClassName, bridge).GetStatic<NativeObject>("currentActivity");
            var packageManager = activity?.Call<NativeObject>("getPackageManager");
            return packageManager?.Call<NativeObject>("getLaunchIntentForPackage", packageName) is not null;
        }
        catch (NativeBridgeException)
        {
            return false;
        }
    }
}
