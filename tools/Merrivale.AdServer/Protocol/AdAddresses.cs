using Merrivale.AdServer.Catalogue;

namespace Merrivale.AdServer.Protocol;

/// <summary>
/// The absolute addresses an ad carries, built on the address the client reached the server at
/// (so they hold the port actually bound, also when it was chosen by the system).
/// </summary>
internal sealed class AdAddresses(Uri baseAddress, string storeWebHost)
{
    public const string CreativesPath = "/creatives/";
    public const string ImpressionPath = "/track/impression/";
    public const string ClickPath = "/track/click/";

    public static AdAddresses For(HttpRequest request, AdServerOptions options) =>
        new(new Uri($"{request.Scheme}://{request.Host.Value}/"), options.StoreWebHost);

    public string Creative(string name) => new Uri(baseAddress, CreativesPath + name).AbsoluteUri;

    public string Impression(PromotedGame game, string unit) =>
        game.TracksImpressions ? new Uri(baseAddress, $"{ImpressionPath}{game.Key}/{unit}").AbsoluteUri : string.Empty;

    public string Click(PromotedGame game, string unit) => new Uri(baseAddress, $"{ClickPath}{game.Key}/{unit}").AbsoluteUri;

    public string AlternativeClick(PromotedGame game) =>
        game.AlternativeClickUrl == "store" ? StorePage(storeWebHost, game) : string.Empty;

    public static string StorePage(string storeWebHost, PromotedGame game) =>
        $"https://{storeWebHost}/store/apps/details?id={Uri.EscapeDataString(game.AppId)}";
}
