/*
 * Converts each unit's list from the answer into WaterfallEntry objects and passes them to that
 * unit's controller. ApplyQueueResponse checks the answer, then calls Apply once per unit enabled
 * in the configuration, with a lambda that picks the host page and creative for that unit. Apply
 * finds the controller through getAdController, which Initialize sets and Deinitialize clears, as
 * it does configNode.
 */
using Orvane.FilteredLogger;

namespace Orvane.CrossPromo.Quib;

/// <summary>Turning the ad server's answer into waterfall entries for the controllers.</summary>
public sealed partial class QuibWaterfallSource
{
    private const string DefaultPlacement = "default";
    private const float IpadBannerWidth = 700.0f;

    /// <summary>Applies a parsed queue answer on the main thread; one without ad units fails here and is logged by the caller, leaving the queues empty.</summary>
    private void ApplyQueueResponse(QueueResponse? response)
    {
        if (response is null)
        {
            Log.Warning("[quib] Queue response was successful, but the response body is null!");
            return;
        }

        // A different or missing app id is only warned about; the queues are applied all the same.
        if (!string.Equals(response.appId, appId, StringComparison.Ordinal))
        {
            Log.WarningFormat("[quib] Queue response has a different app id than queried!. Queried: `{0}` Got: `{1}`", appId, response.appId);
        }

        // The caller's catch lies outside its retry loop, so this exception ends the sequence
        // without another attempt.
        var units = response.queueAdUnits ?? throw new InvalidDataException("The queue answer has no ad units.");
        // Deinitialize may have cleared the node while the request was under way; the answer is
        // then dropped.
        if (configNode is not { } node)
        {
            return;
        }

        if (node.queryForBanners)
        {
            Apply(AdUnit.Banner, "banners", units.banners, element =>
            {
                var image = BannerImage(element);
                return Entry(element, node.bannerHtmlContainer, image, image);
            });
        }

        if (node.queryForEmbeddedSquare)
        {
            // This unit's assets have no host page, so the host address is left empty.
            Apply(AdUnit.EmbeddedSquare, "embedded squares", units.embeddedSquares, element =>
                Entry(element, string.Empty, element.assets?.videoUrl, element.assets?.videoUrl));
        }

        if (node.queryForInterstitials)
        {
            Apply(AdUnit.Interstitial, "interstitials", units.interstitials, element =>
                Entry(element, element.assets?.htmlUrl, element.assets?.videoUrl, element.assets?.videoUrl));
        }

        if (node.queryForRewarded)
        {
            Apply(AdUnit.Rewarded, "rewarded", units.rewarded, element =>
                Entry(element, element.assets?.htmlUrl, element.assets?.videoUrl, element.assets?.videoUrl));
        }
    }

    private static WaterfallEntry Entry<TAssets>(QueueResponseElement<TAssets> element, string? host, string? content, string? creationId)
        where TAssets : class => new()
        {
            // The server may omit any field, and each missing one becomes an empty string, so
            // controllers get no nulls from here.
            internalId = element.appId ?? string.Empty,
            targetPlacement = DefaultPlacement,
            hostAssetUrl = host ?? string.Empty,
            contentAssetsUrl = new Dictionary<string, string> { ["video"] = content ?? string.Empty },
            impressionUrl = element.impressionUrl ?? string.Empty,
            clickUrl = element.clickUrl ?? string.Empty,
            displayName = element.appName ?? string.Empty,
            creationId = creationId ?? string.Empty,
            mediaType = element.mediaType ?? string.Empty,
            appStoreProductPageId = element.appStoreProductPageId ?? string.Empty,
            alternativeClickUrl = element.alternativeClickUrl ?? string.Empty,
        };

    private string? BannerImage(QueueResponseElement<BannerAssetCollection> element)
    {
        // Without a BannerController the width counts as 320, which selects the standard image.
        // The comparison is strict: 700 still gets the standard image, 728 the iPad one.
        var width = (getAdController?.Invoke(AdUnit.Banner) as BannerController)?.GetSupportedBannerSize().X ?? 320f;
        return width > IpadBannerWidth ? element.assets?.ipadBannerUrl : element.assets?.standardBannerUrl;
    }

    private void Apply<TAssets>(AdUnit unit, string unitName, List<QueueResponseElement<TAssets>>? elements, Func<QueueResponseElement<TAssets>, WaterfallEntry> convert)
        where TAssets : class
    {
        // Covers a missing list as well as an empty one. SetWaterfallsData is not called, so the
        // controller is not told about the empty queue.
        if (elements is not { Count: > 0 })
        {
            Log.Warning("[quib] Response for " + unitName + " was successful, but the queue is empty!");
            return;
        }

        if (getAdController?.Invoke(unit) is not { } controller)
        {
            Log.Error("[quib] Could not communicate with Ad Controller to set waterfalls data");
            return;
        }

        var entries = new List<WaterfallEntry>(elements.Count);
        foreach (var element in elements)
        {
            // A JSON array may contain null elements; they are skipped and the order of the rest
            // is kept. If all are null, the controller receives an empty list.
            if (element is not null)
            {
                entries.Add(convert(element));
            }
        }

        controller.SetWaterfallsData(entries);
    }
}
