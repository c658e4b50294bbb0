namespace Merrivale.AdServer.Protocol;

/// <summary>The ad unit names of the queue protocol, in the order the answer lists them.</summary>
public static class AdUnitNames
{
    public const string Banner = "banner";
    public const string Video = "video";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";

    /// <summary>Placement names an impression event may carry ("default" is the embedded square's).</summary>
    public static readonly IReadOnlyList<string> EventPlacements = ["default", Banner, Interstitial, Rewarded];

    public static readonly IReadOnlyList<string> All = [Banner, Video, Interstitial, Rewarded];

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}
