namespace Orvane.CrossPromo;

/// <summary>One creative address and the ads waiting for it. Main thread only, like the download manager that owns it.</summary>
public sealed class AssetRequest(string remoteUrl, bool isContent)
{
    public string remoteUrl { get; } = remoteUrl;

    /// <summary>Empty until downloaded.</summary>
    public string localUrl { get; set; } = string.Empty;

    /// <summary>Fixed by the first request for the address: the ad's creative (true) or its host page.</summary>
    public bool isContent { get; } = isContent;

    /// <summary>From the start of a download until its outcome, including the waits between its attempts.</summary>
    public bool isBeingDownloaded { get; set; }

    public List<AdData> elements { get; } = [];

    /// <summary>The priority value it waits with; kept so a retried download goes back in at the same urgency.</summary>
    public float priority { get; set; }

    /// <summary>Attempts of the current round that failed and were tried again.</summary>
    public int retries { get; set; }

    /// <summary>The last round ended without the file; only an ad that was not waiting for it then starts another.</summary>
    public bool hasFailed { get; set; }

    public override string ToString() => remoteUrl;
}
