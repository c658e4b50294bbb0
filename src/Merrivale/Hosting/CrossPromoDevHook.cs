using Kestrune.HyperCasual;
using Merrivale.Engine.Input;
using Merrivale.Engine.Scenes;
using Orvane;
using Orvane.CrossPromo;

namespace Merrivale.Hosting;

/// <summary>
/// Developer hook until the ads facade shows cross promotion: with the developer keys, I shows a cross-promotion
/// interstitial; with <see cref="ShowWhenReady"/>, the first one is shown as soon as it is ready (scripted
/// screenshots). It takes the facade's full-screen place like any other full-screen ad, so it never shows over one
/// and nothing is shown over it. Main thread, persistent.
/// </summary>
internal sealed class CrossPromoDevHook : Behaviour
{
    private IAd? showing;

    public bool KeysEnabled { get; set; }

    public bool ShowWhenReady { get; set; }

    public static CrossPromoDevHook Create(bool keys, bool showWhenReady)
    {
        var host = new GameObject("Cross Promotion Developer Hook");
        host.Engine.Scenes.DontDestroyOnLoad(host);
        var hook = host.AddComponent<CrossPromoDevHook>();
        hook.KeysEnabled = keys;
        hook.ShowWhenReady = showWhenReady;
        return hook;
    }

    protected override void Update()
    {
        var wanted = (KeysEnabled && Engine.Input.GetKeyDown(KeyCode.I)) || ShowWhenReady;
        if (!wanted || showing is not null || Core.GetService<CrossPromoService>() is not { IsInitialized: true } service)
        {
            return;
        }

        var place = TamberSDK.Instance?.FullscreenAds;
        if (place is not null && !place.TryHold(this))
        {
            return;
        }

        if (service.GetAd(AdUnit.Interstitial) is not { } ad)
        {
            place?.Release(this);
            if (!ShowWhenReady)
            {
                Engine.Log.Info("No cross-promotion interstitial is ready yet.");
            }

            return;
        }

        ShowWhenReady = false;
        Show(ad, place);
    }

    // Apart from Update, so the closure of its callbacks is made only when an ad shows, not every frame.
    private void Show(IAd ad, FullscreenAdGuard? place)
    {
        showing = ad;
        ad.Hidden += Done;
        ad.ShowFailed += Done;
        ad.Show();

        void Done()
        {
            ad.Hidden -= Done;
            ad.ShowFailed -= Done;
            ad.Destroy();
            showing = null;
            place?.Release(this);
        }
    }
}
