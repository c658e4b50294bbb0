namespace Orvane.Assets.Config;

/// <summary>The assets node under its other class name; it adds nothing.</summary>
public sealed class AssetsConfig : AssetsConfigNode;
