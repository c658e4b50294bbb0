namespace Orvane.Assets;

/// <summary>The registry service of asset delivery; it starts after the privacy services and before cross promotion.</summary>
public static class AssetsCatalog
{
    /// <summary>The service of <paramref name="runtime"/>'s game: its files, dispatcher, clock and configuration.</summary>
    public static IReadOnlyList<ServiceDeclaration> Services(SdkRuntime runtime) => Services(AssetsEnvironment.FromRuntime(runtime));

    public static IReadOnlyList<ServiceDeclaration> Services(AssetsEnvironment? environment = null) =>
    [
        ServiceDeclaration.Create(CoreStartStage.Assets, () => environment is null ? new AssetsService() : new AssetsService(environment)),
    ];
}
