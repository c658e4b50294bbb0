using System.Text.Json.Serialization;
using Orvane.Configuration;

namespace Orvane.CrossPromo;

/// <summary>The "CrossPromo" configuration node: the waterfall source, the four units and the download limit.</summary>
public class CrossPromoConfigNode : ConfigNode
{
    public const string ConfigNodeKey = "CrossPromo";

    public string waterfallsSource = string.Empty;
    public EmbeddedSquareAdUnitConfiguration embeddedSquareConfiguration = new();
    public BannerAdUnitConfiguration bannerConfiguration = new();
    public InterstitialConfiguration interstitialConfiguration = new();
    public RewardedConfiguration rewardedConfiguration = new();

    /// <summary>Kept for stored files; nothing reads it on this platform.</summary>
    public string iosSchemaTranslationUrl = string.Empty;
    public int maximumConcurrentDownloads = 3;

    [JsonIgnore]
    public override string Key => ConfigNodeKey;
}
