namespace Orvane.CrossPromo;

/// <summary>
/// A cross-promotion ad handed out by the service. It belongs to the controller that made it until the caller
/// calls <see cref="Destroy"/>. Events are raised on the main thread.
/// </summary>
public interface IAd
{
    /// <summary>The ad is on screen.</summary>
    event Action? Shown;

    /// <summary>The ad has been closed or hidden.</summary>
    event Action? Hidden;

    /// <summary>Showing did not work.</summary>
    event Action? ShowFailed;

    /// <summary>The player clicked the ad.</summary>
    event Action? Clicked;

    void Show();

    void Click();

    /// <summary>Takes the ad off screen without releasing it (banners can be shown again).</summary>
    void Hide();

    /// <summary>Releases the ad; it must not be used afterwards.</summary>
    void Destroy();

    /// <summary>Reports the impression; for banners, interstitials and rewarded ads only the first call counts.</summary>
    void Impress();
}
