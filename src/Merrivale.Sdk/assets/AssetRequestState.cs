namespace Orvane.Assets;

/// <summary>Where a load request is: waiting or done, downloading its file, or loading it into memory.</summary>
public enum AssetRequestState
{
    Idle = 0,
    Downloading = 1,
    Loading = 2,
}
