using Orvane.CrossPromo.Quib;

namespace Orvane.CrossPromo;

/// <summary>
/// The registry service of cross promotion; it starts after asset delivery, whose downloads it uses. A game's
/// runtime gives its ad server (the embedded or a chosen one) and its address opener; tests build their own
/// <see cref="CrossPromoEnvironment"/> instead.
/// </summary>
public static class CrossPromoCatalog
{
    private const string BannerContainerPath = "creatives/banner-container.html";

    public static IReadOnlyList<ServiceDeclaration> Services(SdkRuntime runtime) =>
        [ServiceDeclaration.Create(CoreStartStage.CrossPromotion, () => new CrossPromoService(GameEnvironment(runtime)))];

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

    private static CrossPromoEnvironment GameEnvironment(SdkRuntime runtime)
    {
        var environment = new CrossPromoEnvironment
        {
            Context = runtime.Context,
            LoadConfiguration = () => runtime.Config.Get<CrossPromoConfigNode>(),
            LoadQuibConfiguration = () => PointAt(runtime.Config.Get<QuibConfigNode>(), runtime.CrossPromoServiceUrl),
            AssetsService = () => runtime.Registry.GetService<Assets.IAssetsService>(),
        };
        return runtime.OpenUrl is { } open
            ? new CrossPromoEnvironment
            {
                Context = environment.Context,
                LoadConfiguration = environment.LoadConfiguration,
                LoadQuibConfiguration = environment.LoadQuibConfiguration,
                AssetsService = environment.AssetsService,
                OpenUrl = open,
            }
            : environment;
    }
}
