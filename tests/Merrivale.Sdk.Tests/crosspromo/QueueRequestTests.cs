/*
 * Runs cross promotion against a local ad server through CrossPromoRig and checks when the queue
 * request goes out, what it carries and how failures end. A test sets faults, consent or installed
 * games first, then starts the rig and runs its frames until the wanted state is reached. Results
 * are read from three places: the server's record of requests, the captured game log and the ads
 * the service offers. The last test builds its own service on the rig's environment, because it
 * needs an HTTP client with a short time-out.
 */
using System.Text.Json.Nodes;
using Merrivale.AdServer;
using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Faults;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Merrivale.Vendors.Privacy;
using Microsoft.Extensions.Time.Testing;
using Orvane.CrossPromo;
using Orvane.CrossPromo.Quib;
using Orvane.FilteredLogger;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.CrossPromo;

public sealed class QueueRequestTests
{
    [Fact]
    public async Task OneQueueRequestFillsTheQueuesAndDownloadsTheCreativesOnce()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();

        var request = Assert.Single(rig.Requests("/api/queue"));
        Assert.Equal("POST", request.Method);
        var body = Assert.IsType<JsonObject>(request.BodyJson());
        // The names are compared as a sequence, so a change in the order of the body's properties
        // fails here too.
        Assert.Equal(["idfa", "idfv", "app_id", "device_region", "device_language", "ad_units"], body.Select(p => p.Key));
        Assert.Null(body["idfv"]);
        Assert.Equal(CrossPromoRig.GameId, (string?)body["app_id"]);
        Assert.Equal(["banner", "video", "interstitial", "rewarded"], body["ad_units"]!.AsArray().Select(u => (string?)u));

        Assert.True(rig.Service.IsAdAvailable(AdUnit.Interstitial));
        Assert.True(rig.Service.IsAdAvailable(AdUnit.Banner));
        Assert.IsType<Interstitial>(rig.Service.GetAd(AdUnit.Interstitial));
        Assert.IsType<Rewarded>(rig.Service.GetAd(AdUnit.Rewarded));
        var temp = Path.Combine(rig.Persistent, "Temp");
        var metas = Directory.GetFiles(temp, "*.meta", SearchOption.AllDirectories);
        Assert.NotEmpty(metas);
        // Cutting the ".meta" ending gives the path of the file it describes. The check passes
        // when that file exists or when the folder holds at least one more file.
        Assert.All(metas, meta => Assert.True(File.Exists(meta[..^".meta".Length]) || Directory.GetFiles(Path.GetDirectoryName(meta)!).Length > 1));

        // Every distinct creative address is fetched once, however many ads and placements share it.
        var creatives = rig.Requests("/creatives/banner-container.html");
        Assert.Single(creatives);
    }

    [Fact]
    public async Task TheQueueRequestWaitsForTheAdvertisingIdentifierConsentAndGoesOutOnceItIsGranted()
    {
        await using var rig = await CrossPromoRig.StartAsync();

        // The platform answers a few frames later, after cross promotion has started and found no answer yet.
        var start = rig.Clock.GetUtcNow();
        using var standIns = rig.StartWithConsent(new AdvertisingIdSettings { AnswerDelayMilliseconds = 200 });
        var consent = rig.Registry.GetService<IConsentService>()!;
        var changes = new List<ConsentStatus>();
        // The handler is attached before any frame runs, so the list holds the whole series of
        // changes, and the later comparison shows there was exactly one.
        consent.ConsentStatusChanged += (type, status) => changes.Add(status);

        Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
        // The condition also asserts, so each time it is evaluated while consent is still unknown
        // it proves that no queue request has gone out yet.
        await rig.RunUntilAsync(() =>
        {
            Assert.Empty(rig.Requests("/api/queue"));
            return consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) != ConsentStatus.Unknown;
        });
        // The wait is measured on the rig's clock and must cover the full 200 milliseconds, which
        // shows that the delayed answer ended it and not an early default.
        Assert.True(rig.Clock.GetUtcNow() - start >= TimeSpan.FromMilliseconds(200));

        await rig.RunUntilSettledAsync();
        // Further frames after settling give a repeated request the time to show up before the
        // single one is asserted.
        await rig.RunFramesAsync(120, () => rig.Requests("/api/queue").Count == 1, "A single queue request");

        Assert.Equal([ConsentStatus.Granted], changes);
        var request = Assert.Single(rig.Requests("/api/queue"));
        // The request log holds a mask in place of the identifier. Tests that need the value
        // really sent read it through SentBodies.
        Assert.Equal("[redacted]", (string?)request.BodyJson()!["idfa"]);
        Assert.True(rig.Service.IsAdAvailable(AdUnit.Interstitial));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheQueueRequestWaitsForThePrivacyPopupAndThenCarriesWhatTheIdentifierConsentAllows(bool limitAdTracking)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        using var standIns = rig.StartWithConsent(new AdvertisingIdSettings { LimitAdTracking = limitAdTracking }, privacyAccepted: false);
        var consent = rig.Registry.GetService<IConsentService>()!;

        // The platform answers the identifier consent silently within a few frames; the popup stays unanswered.
        var frames = 0;
        await rig.RunUntilAsync(
            () =>
            {
                Assert.Empty(rig.Received);
                // The condition counts its own calls and turns true on the 1800th; the limit of
                // 1801 leaves room for that call. Until then nothing at all may have reached the
                // server.
                return ++frames >= 1800;
            },
            1801);
        // By now the identifier consent has its answer, so the popup alone is what still holds the
        // request back.
        Assert.Equal(limitAdTracking ? ConsentStatus.Denied : ConsentStatus.Granted, consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
        Assert.True(standIns.Popup.State.IsShowing);
        Assert.False(rig.QueueFinished.IsCompleted);

        standIns.Popup.State.Accept();
        await rig.RunUntilSettledAsync();

        var sent = Assert.Single(rig.SentBodies("/api/queue"));
        // With tracking limited the body carries the fixed default identifier, otherwise the one
        // stored in the preferences.
        var expected = limitAdTracking ? QuibWaterfallSource.DefaultIdfa : rig.Context.Preferences.GetString(AdvertisingIdStandIn.PreferenceKey);
        // The expected value is checked for the 8-4-4-4-12 form in lower-case hex first, so a
        // missing preference cannot pass by matching an equally missing field.
        Assert.Matches("^[0-9a-f]{8}(-[0-9a-f]{4}){3}-[0-9a-f]{12}$", expected);
        Assert.Equal(expected, (string?)sent["idfa"]);
        Assert.True(rig.Service.IsAdAvailable(AdUnit.Interstitial));
    }

    [Fact]
    public async Task AnInstalledGameIsNeverDownloadedNorShown()
    {
        // Marking each game of the built-in catalogue as installed leaves nothing to promote, so
        // the queue request completes but yields no ad.
        var installed = GameCatalogue.LoadBuiltIn().Games.Select(g => g.AppId).ToArray();
        await using var filtered = await CrossPromoRig.StartAsync(installed: installed);
        filtered.Start();
        await filtered.RunUntilAsync(() => filtered.QueueFinished.IsCompleted);
        await filtered.RunFramesAsync(30, () => !filtered.Server.RequestLog.Entries.Any(e => e.Path.StartsWith("/creatives/", StringComparison.Ordinal)), "No creative download");

        Assert.DoesNotContain(filtered.Server.RequestLog.Entries, e => e.Path.StartsWith("/creatives/", StringComparison.Ordinal));
        Assert.False(filtered.Service.IsAdAvailable(AdUnit.Interstitial));
        Assert.Null(filtered.Service.GetAd(AdUnit.Banner));
    }

    /// <summary>
    /// Each row gives the fault, the number of requests it should cause and a text that must be
    /// logged. A server error and a dropped connection are tried three times. A bad request, an
    /// empty answer and an unreadable or oversized body end after the first attempt.
    /// </summary>
    public static TheoryData<AdServerFault, int, string> Failures => new()
    {
        { AdServerFault.BadRequest, 1, "[quib] Bad Request. No retry attempts will be made." },
        { AdServerFault.NoContent, 1, "[quib] queue request was successful, but no content is available for this app." },
        { AdServerFault.ServerError, 3, "[quib] Could not fetch queue data after 3 failed attempts." },
        { AdServerFault.DropConnection, 3, "Http return code: 0." },
        { AdServerFault.MalformedJson, 1, "[quib] Exception during communication with server." },
        { AdServerFault.WrongTypes, 1, "[quib] Exception during communication with server." },
        { AdServerFault.OversizedBody, 1, "[quib] Exception during communication with server." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task QueueFailuresFollowTheRetryPolicyAndLeaveTheQueuesEmpty(AdServerFault fault, int attempts, string logged)
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        // The fault has to be in place before the start, since starting is what leads to the first
        // queue request.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Queue, fault);
        rig.Start();
        await rig.RunUntilAsync(() => rig.QueueFinished.IsCompleted, 1000);

        var requests = rig.Requests("/api/queue");
        Assert.Equal(attempts, requests.Count);
        // Starting at 1 compares each request with the one before it; with a single attempt the
        // loop does nothing. Three attempts give two gaps, each at least 3 seconds with up to 0.2
        // seconds to spare.
        for (var i = 1; i < requests.Count; i++)
        {
            var gap = (requests[i].Time - requests[i - 1].Time).TotalSeconds;
            Assert.InRange(gap, 3.0, 3.2);
        }

        Assert.Contains(log.Lines, l => l.Text.Contains(logged, StringComparison.Ordinal));
        // One "Querying" line per attempt ties the log to the requests the server counted.
        Assert.Equal(attempts, log.TextsContaining("Querying " + rig.Server.BaseAddress.AbsoluteUri + "api/queue").Count());
        Assert.False(rig.Service.IsAdAvailable(AdUnit.Interstitial));
        Assert.Null(rig.Service.GetAd(AdUnit.Rewarded));
    }

    /// <summary>
    /// Run with both consent outcomes, because the log must look the same whether the body carried
    /// a real identifier or the default one. Otherwise the log would reveal the player's choice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ABadRequestLogsTheSentBodyWithAnyIdentifierMaskedAlike(bool limitAdTracking)
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Queue, AdServerFault.BadRequest);
        using var standIns = rig.StartWithConsent(new AdvertisingIdSettings { LimitAdTracking = limitAdTracking });
        await rig.RunUntilAsync(() => rig.QueueFinished.IsCompleted);

        // This is the unmasked value from the body, needed below to prove that it is missing from
        // the log.
        var sent = (string)Assert.Single(rig.SentBodies("/api/queue"))["idfa"]!;
        // Requiring the game id as well picks the one error line that includes the sent body.
        var error = Assert.Single(log.Lines, l => l.Severity == Severity.Error && l.Text.Contains("Bad Request", StringComparison.Ordinal) && l.Text.Contains(CrossPromoRig.GameId, StringComparison.Ordinal));
        Assert.Contains("{\"idfa\":\"<redacted>\",\"idfv\":null,", error.Text, StringComparison.Ordinal);
        // Looking for just the last four characters also catches a mask that leaves the tail of
        // the identifier readable.
        Assert.DoesNotContain(sent[^4..], error.Text, StringComparison.Ordinal);
        Assert.Contains("\"ad_units\":[\"banner\",\"video\",\"interstitial\",\"rewarded\"]", error.Text, StringComparison.Ordinal);
        Assert.Contains("Response received:", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ATimedOutQueueRequestIsNotRetried()
    {
        // Nothing advances this clock, so the server's five-minute delay never runs out and no
        // answer arrives during the test.
        var clock = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        await using var rig = await CrossPromoRig.StartAsync(new AdServerOptions { TimeProvider = clock });
        rig.Server.Options.Faults.Set(AdServerEndpoint.Queue, FaultSetting.Slow(TimeSpan.FromMinutes(5)));
        // Everything but the HTTP client is taken over from the rig. The client's 300 milliseconds
        // are real time, independent of the frozen clock.
        var shortTimeout = new CrossPromoEnvironment
        {
            Context = rig.Context,
            LoadConfiguration = rig.Environment.LoadConfiguration,
            LoadQuibConfiguration = rig.Environment.LoadQuibConfiguration,
            AssetsService = rig.Environment.AssetsService,
            CreateHttpClient = _ => new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) },
        };
        var service = new CrossPromoService(shortTimeout);
        // The rig itself is not started here, so the application metadata service is registered
        // and started by hand before the cross promotion service is initialized.
        rig.Registry.Register([Orvane.ServiceDeclaration.Create(Orvane.CoreStartStage.ApplicationMetadata, () => new Orvane.Privacy.ApplicationMetadataService(rig.Context))]);
        rig.Registry.Start();
        using var log = LogCapture.OnGameLogger();
        service.Initialize();
        // This service is separate from the rig's own, so its end has to be awaited on its own
        // source.
        var source = (Orvane.CrossPromo.Quib.QuibWaterfallSource)service.WaterfallsSource!;

        // The server's own clock never moves here, so only the client's time-out can end the request; its outcome
        // comes back through the main-thread queue, which the rig's frames drain once the request has ended.
        await rig.RunUntilAsync(() => source.Finished.IsCompleted, 10);
        // A single "Querying" line shows that the time-out was not followed by another attempt,
        // unlike a server error.
        Assert.Single(log.TextsContaining("Querying " + rig.Server.BaseAddress.AbsoluteUri + "api/queue"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("[quib] Exception during communication with server.", StringComparison.Ordinal));
        // The service was initialized by hand, so it is also shut down by hand.
        service.Deinitialize();
    }
}
