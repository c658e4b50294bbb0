using System.Globalization;
using Orvane.FilteredLogger;
using Orvane.Serialization;

namespace Orvane.CrossPromo;

/// <summary>
/// What banners, interstitials and rewarded ads share: a new identifier per ad, the local host page and creative,
/// the shown ad's info, the one-time impression and clicks through the service. Main thread.
/// </summary>
public abstract class WebViewAd : IAd
{
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    public const string ContentsKey = "$asset_path_0$";

    private bool impressionTracked;

    protected WebViewAd(CrossPromoService service, AdUnit unit, AdData data, string placement)
    {
        Service = service;
        Unit = unit;
        identifier = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
        localHostAssetUrl = data.localHostAssetUrl;
        localContentAssetUrl = data.localContentAssetUrl;
        currentlyDisplayedAdInfo = DisplayedAdInfo.From(data, placement);
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string identifier { get; }

    public string localHostAssetUrl { get; }

    public string localContentAssetUrl { get; }

    public DisplayedAdInfo currentlyDisplayedAdInfo { get; }

    public bool IsDestroyed { get; protected set; }

    public AdUnit Unit { get; }

    protected CrossPromoService Service { get; }

    /// <summary>The native view's contents: the local creative under its placeholder key.</summary>
    public string ContentsJson => SdkJson.Serialize(new Dictionary<string, string> { [ContentsKey] = localContentAssetUrl });

    public abstract void Show();

    public abstract void Hide();

    public virtual void Destroy() => IsDestroyed = true;

    public void Impress()
    {
        if (impressionTracked)
        {
            return;
        }

        impressionTracked = true;
        Service.ExecuteImpression(Unit, currentlyDisplayedAdInfo);
    }

    public void Click() => _ = ClickAsync();

    /// <summary>Routes the click to the click targets, then raises <see cref="Clicked"/>.</summary>
    public async Task ClickAsync()
    {
        try
        {
            // The click targets' answers come back on the main thread, so Clicked is raised there.
            await Service.ExecuteClickAsync(Unit, currentlyDisplayedAdInfo).ConfigureAwait(false);
            Clicked?.Invoke();
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", exception);
        }
    }

    /// <summary>The native view's answer to showing: the impression and Shown, or ShowFailed.</summary>
    internal void OnExecuted(bool success)
    {
        if (success)
        {
            Impress();
            Shown?.Invoke();
        }
        else
        {
            ShowFailed?.Invoke();
        }
    }

    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException(DisposedMessage);
        }
    }

    protected void RaiseHidden() => Hidden?.Invoke();
}
