namespace Merrivale.Vendors.Mediation;

public sealed partial class MediationSdkStandIn
{
    /// <summary>
    /// Seconds the current banner creative has been visible and Ready; back to 0 when the banner is
    /// shown, hidden or refreshed.
    /// </summary>
    private double bannerShownSeconds;
    /// <summary>
    /// Whether the loaded banner creative has already sent its revenue callback, so hiding and
    /// showing it again does not pay twice.
    /// </summary>
    private bool bannerPaid;

    /// <summary>
    /// One frame of the stand-in: moves its clock by the frame's real time, runs the ad on screen (the rewarded
    /// countdown) and the banner's refresh, then sends every callback that is due and was made in an earlier frame.
    /// </summary>
    public void Update(double unscaledDeltaSeconds)
    {
        // A zero, negative or non-finite delta moves no time, but callbacks already due are still
        // sent below.
        if (double.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0)
        {
            stepped += unscaledDeltaSeconds;
            RunFullscreen(unscaledDeltaSeconds);
            RunBanner(unscaledDeltaSeconds);
        }

        if (pending.Count == 0)
        {
            return;
        }

        var frame = frameCount();
        // Due callbacks are moved to their own list first, because a listener may add to pending
        // while they are being sent.
        due.Clear();
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var callback = pending[i];
            // The frame test holds back even a zero-delay callback until the frame after the call
            // that queued it.
            if (callback.DueSeconds <= Clock && callback.MadeInFrame != frame)
            {
                due.Add(callback);
            }
            else
            {
                // Closes the gaps in place and keeps the order: from A due, B waiting, C due, the
                // due list gets A and C, B moves to index 0, and the last two slots are removed.
                // Callbacks due in the same frame go out in the order they were queued, whatever
                // their due times.
                pending[kept++] = callback;
            }
        }

        pending.RemoveRange(kept, pending.Count - kept);

        // A listener may call back into the stand-in while it is told; what it queues waits for a later frame.
        foreach (var callback in due)
        {
            Deliver(callback);
        }

        due.Clear();
    }

    private void RunFullscreen(double delta)
    {
        if (Fullscreen is not { } ad)
        {
            return;
        }

        // Read before time moves, so that crossing the delay shows as a difference. With a
        // 5-second delay, going from 4.99 to 5.01 raises Version once; a rewarded ad can be closed
        // from the start and never differs.
        var couldClose = ad.CanClose;
        ad.OpenSeconds += delta;
        // RewardEarned guards this block, so the reward is earned once however long the ad stays
        // open.
        if (ad.Kind == MediationAdKind.Rewarded && !ad.RewardEarned && ad.OpenSeconds >= ad.RewardSeconds)
        {
            ad.RewardEarned = true;
            Changed();
            // With this timing the reward goes out while the ad is still up; the AfterHide timing
            // is handled in CloseFullscreen.
            if (settings.RewardTiming == RewardTiming.OnCountdown)
            {
                QueueReward(ad, 0);
            }
        }

        if (couldClose != ad.CanClose)
        {
            Changed();
        }
    }

    private void RunBanner(double delta)
    {
        // Time counts just while a loaded banner is visible; a refresh setting of 0 or less turns
        // refreshing off.
        if (Banner is not { State: MediationAdUnitState.Ready } || !BannerVisible || settings.BannerRefreshSeconds <= 0)
        {
            return;
        }

        bannerShownSeconds += delta;
        if (bannerShownSeconds >= settings.BannerRefreshSeconds)
        {
            bannerShownSeconds = 0;
            LoadBanner(0);
        }
    }

    /// <summary>The player pressed the ad on screen.</summary>
    public void ClickFullscreen()
    {
        if (Fullscreen is { } ad)
        {
            Log.Note(Clock, "player_click", ("ad_unit", ad.Unit.Id));
            Queue(0, Prefix(ad.Kind) + "Clicked", AdInfo(ad.Unit, ad.Placement, ad.CreativeId));
        }
    }

    /// <summary>
    /// The player pressed the close button: the ad is hidden; a rewarded ad closed before its countdown ended
    /// sends no reward, and with a late reward timing the earned reward follows the hidden callback.
    /// </summary>
    public bool CloseFullscreen()
    {
        if (Fullscreen is not { } ad || !ad.CanClose)
        {
            return false;
        }

        Log.Note(Clock, "player_close", ("ad_unit", ad.Unit.Id), ("open_seconds", Math.Round(ad.OpenSeconds, 3)), ("reward_earned", ad.RewardEarned));
        // Cleared at once, before the Hidden callback goes out, so the game may already load this
        // unit or show another ad.
        Fullscreen = null;
        ad.Unit.State = MediationAdUnitState.Idle;
        ad.Unit.CreativeId = string.Empty;
        // Uses the creative kept by the ad object, since the unit's own was emptied just above.
        Queue(0, Prefix(ad.Kind) + "Hidden", AdInfo(ad.Unit, ad.Placement, ad.CreativeId));
        // Queued after Hidden, so with a delay of 0 both go out in the same frame and Hidden still
        // comes first.
        if (ad.Kind == MediationAdKind.Rewarded && ad.RewardEarned && settings.RewardTiming == RewardTiming.AfterHide)
        {
            QueueReward(ad, settings.LateRewardDelaySeconds);
        }

        Changed();
        return true;
    }

    /// <summary>The player pressed the banner.</summary>
    public void ClickBanner()
    {
        if (Banner is { } unit && BannerVisible)
        {
            Log.Note(Clock, "player_click", ("ad_unit", unit.Id));
            Queue(0, "onBannerAdClicked", AdInfo(unit, string.Empty, unit.CreativeId));
        }
    }

    /// <summary>
    /// Seven arguments in the order Describe expects; the reward's name and amount take the second
    /// and third places.
    /// </summary>
    private void QueueReward(FullscreenTestAd ad, double delay) =>
        Queue(delay, "onRewardedAdReceivedReward", ad.Unit.Id, "coins", 1, settings.NetworkName, ad.CreativeId, ad.Placement, Revenue(ad.Kind));

    /// <summary>
    /// Called from two places: when a creative loads while the banner is visible, and when a loaded
    /// but unpaid banner is shown.
    /// </summary>
    private void PayBanner(MediationAdUnit unit)
    {
        bannerPaid = true;
        Queue(0, "onBannerAdRevenuePaid", AdInfo(unit, string.Empty, unit.CreativeId));
    }

    /// <summary>
    /// The first argument must be the ad unit id where there is one, because Deliver looks the unit
    /// up by it. An array from AdInfo becomes the argument list itself and is not nested.
    /// </summary>
    private void Queue(double delaySeconds, string method, params object?[] args) =>
        pending.Add(new PendingCallback(Clock + delaySeconds, frameCount(), method, args));

    private void Deliver(PendingCallback callback)
    {
        var args = callback.Arguments;
        var adUnitId = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
        var unit = units.GetValueOrDefault(adUnitId);
        switch (callback.Method)
        {
            case "onSdkInitialized":
                IsInitialized = true;
                initializing = false;
                Changed();
                break;
            case "onInterstitialLoaded" or "onRewardedAdLoaded" or "onBannerAdLoaded" when unit is not null:
                unit.State = MediationAdUnitState.Ready;
                unit.CreativeId = NextCreative(unit.Kind);
                // The load was queued with just the id; the creative is chosen now, and the
                // listener gets the full five arguments instead.
                args = AdInfo(unit, string.Empty, unit.CreativeId);
                if (unit == Banner)
                {
                    // A new creative may earn again. The payment is queued here, so it follows the
                    // Loaded callback in a later frame.
                    bannerPaid = false;
                    if (BannerVisible)
                    {
                        PayBanner(unit);
                    }
                }

                Changed();
                break;
            case "onInterstitialLoadFailed" or "onRewardedAdLoadFailed" or "onBannerAdLoadFailed" when unit is not null:
                unit.FailedLoads++;
                // A load refused because the id belongs to another format arrives here too; a unit
                // that is Ready or Showing keeps its state.
                if (unit.State == MediationAdUnitState.Loading)
                {
                    unit.State = MediationAdUnitState.Idle;
                }

                // The banner retries by itself, which also carries one created before the SDK
                // started until a load can succeed. An empty id can never load, so it is not
                // retried.
                if (unit == Banner && unit.Id.Length > 0)
                {
                    LoadBanner(settings.BannerRetrySeconds);
                }

                Changed();
                break;
        }

        if (unit is not null)
        {
            unit.LastCallback = callback.Method;
        }

        // Logged before the listener runs, so the record holds the callback even if its receiver
        // throws.
        Log.Callback(Clock, callback.Method, Describe(callback.Method, args));
        // The listener is looked up at delivery, so one set after the call still hears the result.
        // Without one the state changes above stand, but the callback is dropped, not kept.
        if (Listener is { } listener)
        {
            try
            {
                listener.Invoke(callback.Method, args);
            }
            catch (Exception exception)
            {
                // One failing receiver must not cost the callbacks that follow it in this frame.
                Log.Note(Clock, "callback_failed", ("callback", callback.Method), ("error", exception.Message));
                Console.Error.WriteLine("mediation stand-in: the receiver of " + callback.Method + " failed: " + exception);
            }
        }
        else
        {
            Log.Note(Clock, "callback_dropped", ("callback", callback.Method), ("reason", "no listener"));
        }
    }

    /// <summary>
    /// One counter serves all formats: "test-interstitial-1" may be followed by "test-banner-2".
    /// </summary>
    private string NextCreative(MediationAdKind kind) => "test-" + kind.ToString().ToLowerInvariant() + "-" + (++creatives).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Names the positional arguments for the log by the method's ending and their count. The
    /// failure and reward forms must be tested first, since those with seven arguments would
    /// otherwise be logged under the field names of the ordinary five.
    /// </summary>
    private static (string, object?)[] Describe(string method, object?[] args)
    {
        if (args.Length == 0)
        {
            return [];
        }

        if (method.EndsWith("LoadFailed", StringComparison.Ordinal) && args.Length >= 3)
        {
            return [("ad_unit", args[0]), ("error_code", args[1]), ("error", args[2])];
        }

        if (method.EndsWith("DisplayFailed", StringComparison.Ordinal) && args.Length >= 7)
        {
            return [("ad_unit", args[0]), ("error_code", args[1]), ("error", args[2]), ("network", args[3]), ("creative", args[4]), ("placement", args[5])];
        }

        if (method == "onRewardedAdReceivedReward" && args.Length >= 7)
        {
            return [("ad_unit", args[0]), ("reward", args[1]), ("amount", args[2]), ("network", args[3]), ("creative", args[4]), ("placement", args[5])];
        }

        return args.Length >= 5
            ? [("ad_unit", args[0]), ("network", args[1]), ("creative", args[2]), ("placement", args[3]), ("revenue", args[4])]
            : [("ad_unit", args[0])];
    }
}
