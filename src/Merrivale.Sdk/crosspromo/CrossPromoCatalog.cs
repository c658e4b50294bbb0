namespace Orvane.CrossPromo;

/// <summary>The registry service of cross promotion; it starts after asset delivery, whose downloads it uses.</summary>
public static class CrossPromoCatalog
{
    public static IReadOnlyList<ServiceDeclaration> Services(CrossPromoEnvironment environment) =>
    [
        ServiceDeclaration.Create(CoreStartStage.CrossPromotion, () => new CrossPromoService(environment)),
    ];
}
