namespace Orvane.Assets;

/// <summary>The registry service of asset delivery; it starts after the privacy services and before cross promotion.</summary>
public static class AssetsCatalog
{
    public static IReadOnlyList<ServiceDeclaration> Services(AssetsEnvironment? environment = null) =>
    [
        ServiceDeclaration.Create(CoreStartStage.Assets, () => environment is null ? new AssetsService() : new AssetsService(environment)),
    ];
}
