using System.Net;
using System.Text;
using Merrivale.AdServer.Catalogue;

namespace Merrivale.AdServer.Creatives;

/// <summary>
/// The HTML host pages of the full-screen ads and the banner frame. They hold no script: the game
/// never executes them, and a browser shows them as plain pages.
/// </summary>
internal static class CreativePages
{
    public const string BannerContainerName = "banner-container.html";

    public static byte[] Interstitial(PromotedGame game, string posterName) =>
        Page(game.Name, $"<img src=\"{Encode(posterName)}\" alt=\"{Encode(game.Name)}\">");

    public static byte[] Rewarded(PromotedGame game, string videoName) =>
        Page(game.Name, $"<video src=\"{Encode(videoName)}\" autoplay muted playsinline></video>");

    public static byte[] BannerContainer() =>
        Page("Banner", "<img id=\"banner\" src=\"\" alt=\"\" width=\"320\" height=\"50\">");

    private static byte[] Page(string title, string content) => Encoding.UTF8.GetBytes(
        "<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n"
        + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n"
        + $"<title>{Encode(title)}</title>\n"
        + "<style>html,body{margin:0;height:100%;background:#000}img,video{display:block;width:100%;height:100%;object-fit:contain}</style>\n"
        + $"</head>\n<body>\n{content}\n</body>\n</html>\n");

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
