/*
 * Plays promotional clips through an EmbeddedVideoPlayer component added to the caller's host
 * object. Show stores the target and the hide handler, then ShowInternal starts the clip on the
 * main thread. The player's loop point and Click lead either to Next, which swaps in another
 * creative and runs ShowInternal again, or to Hide. Hide is final: it destroys the player, tells
 * the host to remove the element and leaves the square unusable.
 */
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>
/// A promotional video the game draws itself, played into a texture on a host object. At the clip's end or a
/// click it moves to the next ad of its placement, loops or hides, per its flags and the configuration.
/// Main thread; <see cref="Show(Texture, GameObject, Action{EmbeddedSquare})"/> may be called from any thread.
/// </summary>
public sealed class EmbeddedSquare : IAd
{
    private readonly CrossPromoService service;
    private EmbeddedVideoPlayer? player;
    private GameObject? host;
    private Texture? targetTexture;
    private Action<EmbeddedSquare>? hideElementDisplayingAd;
    /// <summary>
    /// Non-null while a click is being processed; further clicks are ignored until ClearWhenDone
    /// resets it.
    /// </summary>
    private Task? currentClickTask;
    private bool isDestroyed;

    internal EmbeddedSquare(CrossPromoService service, AdData data, string placement)
    {
        this.service = service;
        assetUrl = data.localContentAssetUrl;
        currentlyDisplayedAdInfo = DisplayedAdInfo.From(data, placement);
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string assetUrl { get; private set; }

    public bool isVideo { get; private set; } = true;

    public DisplayedAdInfo currentlyDisplayedAdInfo { get; private set; }

    public bool AutoExecuteImpression { get; set; } = true;

    /// <summary>
    /// Takes precedence over LoopCreationInManualMode, which only matters when this is false.
    /// </summary>
    public bool AutoDisplayNextCreation { get; set; } = true;

    public bool LoopCreationInManualMode { get; set; } = true;

    public bool IsDestroyed => isDestroyed;

    internal EmbeddedVideoPlayer? Player => player;

    public void Show() => throw new NotSupportedException("An embedded square is shown with Show(targetTexture, host, hideElementDisplayingAdHandler).");

    public void Show(Texture targetTexture, GameObject host, Action<EmbeddedSquare> hideElementDisplayingAdHandler)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(hideElementDisplayingAdHandler);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(targetTexture);
        this.targetTexture = targetTexture;
        this.host = host;
        hideElementDisplayingAd = hideElementDisplayingAdHandler;
        // The fields above are set first because ShowInternal reads them when the dispatcher runs
        // it.
        service.Dispatcher.ExecuteOnMainThread(static square => square.ShowInternal(), this);
    }

    public void Next()
    {
        ThrowIfDestroyed();
        // The service hands out another square, but only its creative is copied. This object keeps
        // its player, texture and listeners, so the caller's reference stays valid across
        // creatives. With no ad available, the square hides for good.
        if (service.GetAd(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo.placementIdentifier) is EmbeddedSquare next)
        {
            assetUrl = next.assetUrl;
            isVideo = next.isVideo;
            currentlyDisplayedAdInfo = next.currentlyDisplayedAdInfo;
            ShowInternal();
        }
        else
        {
            Hide();
        }
    }

    public void Click()
    {
        // A click on a destroyed square, or an exception from a Clicked listener, ends up in the
        // log and does not reach the caller.
        try
        {
            ThrowIfDestroyed();
            if (currentClickTask is not null)
            {
                return;
            }

            var task = service.ExecuteClickAsync(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
            // Must be stored before ClearWhenDone is called: for an already completed task that
            // method clears the field synchronously, and a later assignment would block every
            // further click.
            currentClickTask = task;
            _ = ClearWhenDone(task);
            // Raised without waiting for the click task, and before Next can replace
            // currentlyDisplayedAdInfo, so listeners still see the clicked creative.
            Clicked?.Invoke();
            // Without a configuration, a click moves on to the next video.
            var behaviour = service.ConfigNode?.embeddedSquareConfiguration?.behaviourOnClick ?? EmbeddedSquareBehaviourOnClick.ShowNextVideo;
            switch (behaviour)
            {
                case EmbeddedSquareBehaviourOnClick.DoNothing:
                    break;
                case EmbeddedSquareBehaviourOnClick.Hide:
                    Hide();
                    break;
                case EmbeddedSquareBehaviourOnClick.ShowNextVideo:
                    Next();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(behaviour), behaviour, null);
            }
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", exception);
        }
    }

    public void Hide()
    {
        ThrowIfDestroyed();
        // Set before the callbacks run, so a handler that calls Show, Next, Hide or Destroy on
        // this square gets the disposed exception instead of re-entering.
        isDestroyed = true;
        if (player is not null)
        {
            player.Stop();
            player.LoopPointReached -= OnLoopPointReached;
            EngineObject.Destroy(player);
            player = null;
        }

        hideElementDisplayingAd?.Invoke(this);
        host = null;
        targetTexture = null;
        Hidden?.Invoke();
        Hidden = null;
        hideElementDisplayingAd = null;
    }

    public void Destroy() => Hide();

    public void Impress()
    {
        if (!isDestroyed && !AutoExecuteImpression)
        {
            service.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
        }
    }

    private async Task ClearWhenDone(Task task)
    {
        try
        {
            // The click ends on the main thread (its answers come back there).
            await task.ConfigureAwait(false);
        }
        finally
        {
            // Runs for a failed click too, so the next one is accepted.
            currentClickTask = null;
        }
    }

    private void ShowInternal()
    {
        // A dispatched Show can run after the square was hidden; it then does nothing and raises
        // no event.
        if (isDestroyed || host is null)
        {
            return;
        }

        player ??= host.AddComponent<EmbeddedVideoPlayer>();
        player.TargetTexture = targetTexture;
        // The player is reused between creatives, so the handler is removed before it is added;
        // otherwise one clip end could call it twice. Removing an absent handler is harmless.
        player.LoopPointReached -= OnLoopPointReached;
        player.LoopPointReached += OnLoopPointReached;
        player.IsLooping = !AutoDisplayNextCreation && LoopCreationInManualMode;
        player.Url = assetUrl;
        player.Play();
        Shown?.Invoke();
        Log.Info("[CP] Show embedded square with promoted app id " + currentlyDisplayedAdInfo.promotedAppId + ".");
        service.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
    }

    /// <summary>
    /// With AutoDisplayNextCreation false and LoopCreationInManualMode true, neither branch
    /// applies: IsLooping is set and the player restarts the clip itself. With both false, the
    /// square hides after one play.
    /// </summary>
    private void OnLoopPointReached(EmbeddedVideoPlayer source)
    {
        if (AutoDisplayNextCreation)
        {
            // Next subscribes again through ShowInternal if it finds another ad.
            source.LoopPointReached -= OnLoopPointReached;
            Next();
        }
        else if (!LoopCreationInManualMode)
        {
            source.LoopPointReached -= OnLoopPointReached;
            Hide();
        }
    }

    private void ThrowIfDestroyed()
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException(WebViewAd.DisposedMessage);
        }
    }

    internal void RaiseShowFailed() => ShowFailed?.Invoke();
}
