using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>The tester overlay's log of the facade's ad events: one debug line per event, subscribed once and kept.</summary>
public static class TesterEventLog
{
    public const string Prefix = "TestTamberSDK :: ";

    public static void Subscribe(TamberFacade? facade)
    {
        if (facade is null)
        {
            return;
        }

        facade.VideoSuccessEvent += static () => Write("VideoSuccessEvent");
        facade.VideoFailEvent += static () => Write("VideoFailEvent");
        facade.VideoCancelEvent += static () => Write("VideoCancelEvent");
        facade.VideoDisplayEvent += static () => Write("VideoDisplayEvent");
        facade.VideoClickEvent += static () => Write("VideoClickEvent");
        facade.InterstitialCloseEvent += static () => Write("InterstitialCloseEvent");
        facade.InterstitialDisplayEvent += static () => Write("InterstitialDisplayEvent");
        facade.InterstitialClickEvent += static () => Write("InterstitialClickEvent");
        facade.InterstitialFailEvent += static () => Write("InterstitialFailEvent");
        facade.BannerDisplayEvent += static () => Write("BannerDisplayEvent");

        // The sign-in events exist for other platforms and are never raised here; their lines would read
        // "TestTamberSDK :: LoginInGCSuccessfullEvent event" and "TestTamberSDK :: LoginInGCFailEvent event".
    }

    private static void Write(string name) => Log.Info(Prefix + name);
}
