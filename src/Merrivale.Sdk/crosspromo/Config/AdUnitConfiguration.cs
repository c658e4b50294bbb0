namespace Orvane.CrossPromo;

/// <summary>Settings shared by the four ad units: the default placement and how many ads download ahead.</summary>
public class AdUnitConfiguration
{
    public string defaultPlacementIdentifier = "default";
    public int adsDownloadedInAdvance = 1;
}

public sealed class EmbeddedSquareAdUnitConfiguration : AdUnitConfiguration
{
    public EmbeddedSquareBehaviourOnClick behaviourOnClick = EmbeddedSquareBehaviourOnClick.ShowNextVideo;

    public EmbeddedSquareAdUnitConfiguration() => adsDownloadedInAdvance = 2;
}

public sealed class BannerAdUnitConfiguration : AdUnitConfiguration
{
}

public sealed class InterstitialConfiguration : AdUnitConfiguration
{
}

public sealed class RewardedConfiguration : AdUnitConfiguration
{
}
