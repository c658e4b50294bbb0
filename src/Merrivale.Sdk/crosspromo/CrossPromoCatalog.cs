using Orvane.Configuration;
using Orvane.CrossPromo.Quib;
using Orvane.Privacy;

namespace Orvane.CrossPromo;

/// <summary>
/// The registry service of cross promotion; it starts after asset delivery, whose downloads it uses. The game
/// sets <see cref="ServiceUrl"/> (its embedded or chosen ad server) and <see cref="UrlOpener"/> once at start,
/// before the registry starts; tests build their own <see cref="CrossPromoEnvironment"/> instead.
/// </summary>
public static class CrossPromoCatalog
{
    private const string BannerContainerPath = "creatives/banner-container.html";

    private static volatile string? serviceUrl;
    private static volatile Func<Uri, bool>? urlOpener;

    /// <summary>The ad server to use instead of the configured one; its banner host page is used too.</summary>
    public static string? ServiceUrl
    {
        get => serviceUrl;
        set => serviceUrl = value;
    }

    /// <summary>Opens an http(s) address with the system (the platform's checked opener).</summary>
    public static Func<Uri, bool>? UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value;
    }

    public static IReadOnlyList<ServiceDeclaration> Services() =>
        [ServiceDeclaration.Create(CoreStartStage.CrossPromotion, () => new CrossPromoService(GameEnvironment()))];

    public static IReadOnlyList<ServiceDeclaration> Services(CrossPromoEnvironment environment) =>
        [ServiceDeclaration.Create(CoreStartStage.CrossPromotion, () => new CrossPromoService(environment))];

    /// <summary>The node as configured, pointed at <paramref name="server"/> when one is given.</summary>
    public static QuibConfigNode PointAt(QuibConfigNode node, string? server)
    {
        if (!string.IsNullOrEmpty(server) && CreativeAddress.IsWebAddress(server))
        {
            var baseAddress = new Uri(server.EndsWith('/') ? server : server + "/", UriKind.Absolute);
            node.serviceUrl = baseAddress.AbsoluteUri;
            node.bannerHtmlContainer = new Uri(baseAddress, BannerContainerPath).AbsoluteUri;
        }

        return node;
    }

    private static CrossPromoEnvironment GameEnvironment()
    {
        var context = SdkContext.Current;
        var environment = new CrossPromoEnvironment
        {
            Context = context,
            LoadQuibConfiguration = () => PointAt(ConfigStore.Default.Get<QuibConfigNode>(), ServiceUrl),
        };
        return UrlOpener is { } open
            ? new CrossPromoEnvironment { Context = context, LoadQuibConfiguration = environment.LoadQuibConfiguration, OpenUrl = open }
            : environment;
    }
}
