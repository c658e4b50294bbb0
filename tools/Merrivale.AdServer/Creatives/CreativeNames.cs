/*
 * Builds each creative's file name from the game's key, so that the store registers a file, links
 * to it from its host page and finds it for drawing ahead under the same name.
 */
namespace Merrivale.AdServer.Creatives;

/// <summary>File names of a game's creatives under the creatives path.</summary>
internal static class CreativeNames
{
    public static string Banner(string key) => $"{key}-banner.png";

    public static string WideBanner(string key) => $"{key}-banner-wide.png";

    public static string Poster(string key) => $"{key}-interstitial.png";

    public static string InterstitialPage(string key) => $"{key}-interstitial.html";

    public static string RewardedVideo(string key) => $"{key}-rewarded.mp4";

    public static string RewardedPage(string key) => $"{key}-rewarded.html";

    public static string SquareVideo(string key) => $"{key}-square.mp4";
}
