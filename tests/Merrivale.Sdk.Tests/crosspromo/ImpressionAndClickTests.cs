/*
 * Checks what a shown or clicked ad sends to the server and which address it opens. The rotation
 * test goes through the interstitial controller's events; the others hand a self-made
 * DisplayedAdInfo straight to ExecuteClickAsync or ExecuteImpressionAsync. That work gets its
 * answers through the main-thread queue, so the rig must run frames until it ends. Results are
 * then read from the server's request log, the recording opener and the captured game log.
 */
using System.Text.Json.Nodes;
using Merrivale.AdServer.Faults;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Merrivale.Vendors.Privacy;
using Orvane.CrossPromo;
using Orvane.CrossPromo.Quib;

namespace Merrivale.Sdk.Tests.CrossPromo;

public sealed class ImpressionAndClickTests
{
    [Fact]
    public async Task EachShownInterstitialReportsOneImpressionAndRotatesTheQueue()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        var controller = (InterstitialController)rig.Service.GetAdUnitController(AdUnit.Interstitial);
        // The loop runs one round more than there are games, so the last round shows whether the
        // queue starts over.
        var games = rig.Server.Catalogue.Games.Count;
        var shownApps = new List<string>();
        for (var i = 0; i <= games; i++)
        {
            // Creatives for the next ad may still be downloading after the previous round.
            await rig.RunUntilSettledAsync();
            var ad = Assert.IsType<Interstitial>(rig.Service.GetAd(AdUnit.Interstitial));
            var shown = 0;
            ad.Shown += () => shown++;
            controller.HandleAdEvent(ad.identifier, "shown", "true");
            // The repeated event raises Shown again, hence 2 below, but must not report a second
            // impression.
            controller.HandleAdEvent(ad.identifier, "shown", "true");
            // This round's app is not in the list yet, so the expected total is one above its
            // count: 1 in the first round.
            await rig.RunUntilAsync(() => Impressions(rig) == shownApps.Count + 1);
            Assert.Equal(2, shown);
            shownApps.Add(ad.currentlyDisplayedAdInfo.promotedAppId);
            controller.HandleAdEvent(ad.identifier, "hidden", string.Empty);
        }

        // The wait above returns as soon as the count is right; these extra frames would reveal a
        // duplicate that arrives late in the last round.
        await rig.RunFramesAsync(20, () => Impressions(rig) == games + 1, "One impression per shown interstitial");
        // The first full round follows the catalogue's order, and the extra round is back at its
        // first game.
        Assert.Equal(rig.Server.Catalogue.Games.Select(g => g.AppId), shownApps.Take(games));
        Assert.Equal(shownApps[0], shownApps[games]);
        var displayEvent = rig.Requests("/api/event").Select(e => e.BodyJson()!.AsObject()).First();
        // Compares names and order, so adding, dropping or moving a field of the event fails here.
        Assert.Equal(
            ["tracking_idfa", "tracking_idfv", "app_id", "event_type", "placement_name", "promoted_app_name", "promoted_app_id", "promoted_app_type", "url", "asset"],
            displayEvent.Select(p => p.Key));
        Assert.Equal("display", (string?)displayEvent["event_type"]);
        Assert.Equal("interstitial", (string?)displayEvent["placement_name"]);
    }

    /// <summary>
    /// The second value is a part of the address that must be opened: the store page when the click
    /// address redirects properly, otherwise the click address itself.
    /// </summary>
    [Theory]
    [InlineData(AdServerFault.None, "https://play.google.com/store/apps/details?id=")]
    [InlineData(AdServerFault.ForeignSchemeRedirect, "/track/click/")]
    [InlineData(AdServerFault.DropConnection, "/track/click/")]
    [InlineData(AdServerFault.ServerError, "/track/click/")]
    public async Task AClickOpensTheStorePageOrFallsBackToTheClickAddress(AdServerFault fault, string opened)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Click, fault);
        rig.Start();
        var game = rig.Server.Catalogue.Games[0];
        // Built by hand, so no ad has to be loaded or shown for the click.
        var info = new DisplayedAdInfo
        {
            placementIdentifier = "default",
            promotedAppId = game.AppId,
            clickTrackingUrl = rig.Server.AddressOf("track/click/" + game.Key + "/interstitial").AbsoluteUri,
        };

        await rig.RunUntilDoneAsync(rig.Service.ExecuteClickAsync(AdUnit.Interstitial, info));

        var uri = Assert.Single(rig.Opener.Opened);
        Assert.Contains(opened, uri.AbsoluteUri, StringComparison.Ordinal);
        // The foreign-scheme redirect target must not reach the opener, only a web address.
        Assert.True(uri.Scheme is "http" or "https");
    }

    [Fact]
    public async Task AClickWithAnAlternativeAddressTracksAndOpensTheAlternative()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        var game = rig.Server.Catalogue.Games[1];
        var info = new DisplayedAdInfo
        {
            clickTrackingUrl = rig.Server.AddressOf("track/click/" + game.Key + "/banner").AbsoluteUri,
            alternativeClickUrl = "https://merrivale.example/offer?id=7",
        };

        await rig.RunUntilDoneAsync(rig.Service.ExecuteClickAsync(AdUnit.Banner, info));

        // The opener gets the alternative unchanged, not the store page the tracking address leads
        // to.
        Assert.Equal([new Uri("https://merrivale.example/offer?id=7")], rig.Opener.Opened);
        // The tracking address is still requested, although its answer does not decide what opens.
        Assert.NotEmpty(rig.Requests("/track/click/" + game.Key + "/banner"));
    }

    /// <summary>
    /// The values are the click address, the alternative and the start of the expected log line.
    /// The last row shows that a file address is refused.
    /// </summary>
    [Theory]
    [InlineData("", "", "[cp] Could not find suitable target for invoking click!")]
    [InlineData("", "https://merrivale.example/offer", "[cp] Error when processing click.")]
    [InlineData("file:///etc/passwd", "", "[cp] Refused to open")]
    public async Task ClicksWithoutAUsableAddressOpenNothing(string click, string alternative, string logged)
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();

        await rig.RunUntilDoneAsync(rig.Service.ExecuteClickAsync(AdUnit.Interstitial, new DisplayedAdInfo { clickTrackingUrl = click, alternativeClickUrl = alternative }));

        Assert.Empty(rig.Opener.Opened);
        Assert.Contains(log.Lines, l => l.Text.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFailingImpressionAddressIsTriedThreeTimesThenNoTargetIsFound()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Impression, AdServerFault.ServiceUnavailable);
        rig.Start();
        // The log's paths begin with a slash, while AddressOf is given paths without one, so it is
        // cut off below.
        var path = "/track/impression/" + rig.Server.Catalogue.Games[0].Key + "/rewarded";

        await rig.RunUntilDoneAsync(rig.Service.ExecuteImpressionAsync(AdUnit.Rewarded, new DisplayedAdInfo { placementIdentifier = "default", impressionTrackingUrl = rig.Server.AddressOf(path[1..]).AbsoluteUri }));

        Assert.Equal(3, rig.Requests(path).Count);
        // An impression address that keeps failing is not replaced by an event.
        Assert.Empty(rig.Requests("/api/event"));
        Assert.Contains(log.Lines, l => l.Text == "[cp] Can't execute impression request on attempt 3 of 3.");
        Assert.Contains(log.Lines, l => l.Text == "[cp] Could not find suitable target for impression!");
    }

    [Fact]
    public async Task AnEventTheServerRefusesIsLoggedOnceAndStillCountsAsHandled()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Event, AdServerFault.ServerError);
        rig.Start();
        // No impression address is set, so the impression goes out as an event. The unique app id
        // lets the test find its own line in the captured log.
        var info = new DisplayedAdInfo { placementIdentifier = "default", promotedAppId = "com.example.unique-" + Guid.NewGuid().ToString("N"), creationId = "https://cdn.example/e.png" };

        await rig.RunUntilDoneAsync(rig.Service.ExecuteImpressionAsync(AdUnit.EmbeddedSquare, info));

        // Unlike the impression address with its three tries, a refused event is sent once only.
        var sent = Assert.Single(rig.Requests("/api/event"));
        // The embedded square sends its placement identifier here, whereas banner and interstitial
        // events carry the unit's name.
        Assert.Equal("default", (string?)sent.BodyJson()!["placement_name"]);
        var error = Assert.Single(log.TextsContaining(info.promotedAppId));
        Assert.StartsWith("[quib] Impression event failed server-side.\nHttp code:InternalServerError", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns are the stored analytics answer (null stores none), whether the popup was accepted,
    /// whether ad tracking is limited, and the identifier expected. There, null means no event, and
    /// "identifier" stands for the one kept in the preferences.
    /// </summary>
    public static TheoryData<int?, bool, bool, string?> EventConsent => new()
    {
        // Analytics denied: no event, and no other target takes the impression.
        { 2, true, false, null },

        // Analytics granted or not answered: the event carries the identifier only while its own consent is granted
        // and the player has accepted the privacy popup; otherwise the all-zero one.
        { 1, true, false, "identifier" },
        { null, true, false, "identifier" },
        { 1, true, true, QuibWaterfallSource.DefaultIdfa },
        { null, false, false, QuibWaterfallSource.DefaultIdfa },
    };

    [Theory]
    [MemberData(nameof(EventConsent))]
    public async Task ImpressionEventsFollowTheAnalyticsAndAdvertisingIdentifierConsent(int? analytics, bool privacyAccepted, bool limitAdTracking, string? idfa)
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        if (analytics is { } stored)
        {
            // Must be stored before StartWithConsent, which starts the consent service.
            rig.Context.Preferences.SetInt("consent_status_Analytics", stored);
        }

        using var standIns = rig.StartWithConsent(new AdvertisingIdSettings { LimitAdTracking = limitAdTracking }, privacyAccepted);
        var consent = rig.Registry.GetService<Orvane.Privacy.IConsentService>()!;
        // The platform's answer comes after a delay on the rig's clock, so the status is unknown
        // at first.
        await rig.RunUntilAsync(() => consent.GetConsentStatus(Orvane.Privacy.ConsentType.AdvertisingIdentifier) != Orvane.Privacy.ConsentStatus.Unknown);
        // With the popup still up, the condition holds after one frame and QueueFinished is not
        // read.
        await rig.RunUntilAsync(() => !privacyAccepted || rig.QueueFinished.IsCompleted);
        await rig.RunFramesAsync(30);
        var info = new DisplayedAdInfo { placementIdentifier = "default", promotedAppId = "com.example.consent-" + Guid.NewGuid().ToString("N"), creationId = "https://cdn.example/b.png" };

        await rig.RunUntilDoneAsync(rig.Service.ExecuteImpressionAsync(AdUnit.Banner, info));

        // Reads the bodies as sent, because the server's own log masks the identifier, as the last
        // assertion confirms.
        var events = rig.SentBodies("/api/event");
        if (idfa is null)
        {
            Assert.Empty(events);
            Assert.Contains(log.Lines, l => l.Text == "[cp] Could not find suitable target for impression!");
        }
        else
        {
            var sent = Assert.Single(events);
            var expected = idfa == "identifier" ? rig.Context.Preferences.GetString(AdvertisingIdStandIn.PreferenceKey) : idfa;
            // Guards the comparison below: a missing preference would fail here instead of
            // matching a missing field.
            Assert.Matches("^[0-9a-f]{8}(-[0-9a-f]{4}){3}-[0-9a-f]{12}$", expected);
            Assert.Equal(expected, (string?)sent["tracking_idfa"]);
            Assert.Equal("banner", (string?)sent["placement_name"]);
            Assert.Equal(info.promotedAppId, (string?)sent["promoted_app_id"]);
            Assert.Equal("[redacted]", (string?)Assert.Single(rig.Requests("/api/event")).BodyJson()!["tracking_idfa"]);
        }
    }

    /// <summary>
    /// Counts both ways an interstitial impression can arrive, as an event or at its tracking
    /// address, so the rotation test does not depend on which one is used. Requests without a JSON
    /// body or for other units are left out.
    /// </summary>
    private static int Impressions(CrossPromoRig rig) =>
        rig.Server.RequestLog.Entries.Count(e =>
            (e.Path == "/api/event" && (string?)e.BodyJson()?["placement_name"] == "interstitial")
            || (e.Path.StartsWith("/track/impression/", StringComparison.Ordinal) && e.Path.EndsWith("/interstitial", StringComparison.Ordinal)));
}
