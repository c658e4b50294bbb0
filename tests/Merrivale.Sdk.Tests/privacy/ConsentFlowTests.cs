using Merrivale.Sdk.Tests.Foundation.Logging;
using Merrivale.Vendors.Privacy;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Privacy;

public sealed class ConsentFlowTests
{
    [Fact]
    public void TheFirstLaunchAsksOnceAndTheAnswerIsKeptForTheNextLaunch()
    {
        // The test makes the folder itself because a harness deletes only a folder it created, and
        // this one has to outlive the first launch.
        var folder = Directory.CreateTempSubdirectory("consent-").FullName;
        try
        {
            var changes = new List<(ConsentType, ConsentStatus)>();
            // The block closes the first launch, its preference store included, before the second
            // opens the same folder.
            using (var first = new PrivacyHarness(folder))
            {
                first.Start();
                first.Service<IConsentService>().ConsentStatusChanged += (type, status) => changes.Add((type, status));
                first.StepUntil(() => first.StandIns.Popup.State.IsShowing);

                var content = first.StandIns.Popup.State.Content!;
                Assert.Equal(
                    ["Important Notice", "I confirm I have read and accept the Privacy Policy and Terms of Service.", "Terms of Service", "Privacy Policy", "Accept & Continue", "https://merrivale.example/terms", "https://merrivale.example/privacy", "You need to accept the privacy policy first."],
                    [content.Title, content.Description, content.TermsOfServiceButton, content.PrivacyPolicyButton, content.AcknowledgeButton, content.TermsOfServiceUrl, content.PrivacyPolicyUrl, content.CancelMessage]);
                Assert.Equal(ConsentStatus.Unknown, first.Service<IConsentService>().GetConsentStatus(ConsentType.Analytics));

                // A press outside the buttons must not count as an answer, so the popup is still
                // up five frames later.
                first.StandIns.Popup.State.PressOutsideButtons();
                first.Step(5);
                Assert.True(first.StandIns.Popup.State.IsShowing);

                first.StandIns.Popup.State.Accept();
                // A stored 1 is Granted. Analytics is the last of the two types to change, so once
                // its value is there the policy's value can be read without more steps.
                first.StepUntil(() => first.Preferences.GetInt("consent_status_Analytics") == 1);
                Assert.Equal(1, first.Preferences.GetInt("consent_status_PrivacyPolicy"));
                Assert.Equal(1, first.StandIns.Popup.ShowCount);
            }

            // The identifier comes first because the platform's answer precedes the popup. The
            // other two follow from the single Accept, one event for each type.
            Assert.Equal([(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted), (ConsentType.PrivacyPolicy, ConsentStatus.Granted), (ConsentType.Analytics, ConsentStatus.Granted)], changes);

            using var second = new PrivacyHarness(folder).Start();
            // 120 frames are two simulated seconds, time enough for an automatic ask to have shown
            // its popup if the kept answers were ignored.
            second.Step(120);
            Assert.Equal(0, second.StandIns.Popup.ShowCount);
            Assert.Equal(ConsentStatus.Granted, second.Service<IConsentService>().GetConsentStatus(ConsentType.PrivacyPolicy));
            // This status is not read back from the first launch: the identifier's answer is never
            // stored under a consent key, so the platform has given it again during the steps
            // above.
            Assert.Equal(ConsentStatus.Granted, second.Service<IConsentService>().GetConsentStatus(ConsentType.AdvertisingIdentifier));
            Assert.Equal(
                "AdvertisingIdentifier=Granted Analytics=Granted Over16YearsOld=Unknown PrivacyPolicy=Granted Profiling=Unknown",
                string.Join(' ', second.Service<ConsentService>().GetConsentSummary().Select(entry => entry.Key + "=" + entry.Value)));
        }
        finally
        {
            // The second harness is disposed at the end of the try block, before this runs, so its
            // files are closed when the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The platform's limit on ad tracking is the whole answer: off means Granted, on means Denied.
    /// </summary>
    [Theory]
    [InlineData(false, ConsentStatus.Granted)]
    [InlineData(true, ConsentStatus.Denied)]
    public void TheAdvertisingIdentifiersConsentIsThePlatformsAnswerWithoutAPopupAndTheLogShowsNoPartOfIt(bool limitAdTracking, ConsentStatus expected)
    {
        // The capture starts before the harness so that lines logged during start-up are searched
        // too.
        using var log = LogCapture.OnGameLogger();
        using var harness = new PrivacyHarness(advertisingId: new AdvertisingIdSettings { LimitAdTracking = limitAdTracking }).Start();
        var changes = new List<(ConsentType, ConsentStatus)>();
        harness.Service<IConsentService>().ConsentStatusChanged += (type, status) => changes.Add((type, status));

        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);

        Assert.Equal(expected, harness.Service<IConsentService>().GetConsentStatus(ConsentType.AdvertisingIdentifier));
        Assert.Equal([(ConsentType.AdvertisingIdentifier, expected)], changes);
        // The one popup is the privacy policy's. The count is the same for Granted and Denied,
        // which shows that the identifier added none.
        Assert.Equal(1, harness.StandIns.Popup.ShowCount);
        // Without a stored key, a player who changes the platform setting is not held to an older
        // answer.
        Assert.False(harness.Preferences.HasKey("consent_status_AdvertisingIdentifier"));

        // The real identifier and the all-zero one are written as the same mask, with nothing of either beside it.
        var id = limitAdTracking ? AdvertisingIdStandIn.LimitedId : harness.Preferences.GetString(AdvertisingIdStandIn.PreferenceKey);
        var answers = log.TextsContaining("AdvertisingIdInfoReceived").ToList();
        Assert.Contains(answers, l => l.EndsWith(" id: <redacted> errorMessage: ", StringComparison.Ordinal));
        Assert.Contains(answers, l => l.EndsWith(" AdvertisingIdInfo.Id: <redacted>", StringComparison.Ordinal));
        // After the mask only a space or the end of the line may follow. A line with
        // "<redacted>4f" would match the pattern and fail, as that is the tail of a half-masked
        // value.
        Assert.All(answers, l => Assert.DoesNotMatch("<redacted>[^ ]", l));
        // Looks for pieces of the identifier in every captured line, whatever the case of the
        // letters. In the 8-4-4-4-12 form only the first and last groups are long enough to be
        // searched for; a group of four could turn up in unrelated text by chance.
        Assert.All(log.Lines, l => Assert.All(id.Split('-').Where(part => part.Length >= 8), part => Assert.DoesNotContain(part, l.Text, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void APlatformThatNeverAnswersDoesNotBlockConsentForever()
    {
        using var harness = new PrivacyHarness(advertisingId: new AdvertisingIdSettings { NeverAnswer = true }).Start();
        var changes = new List<(ConsentType, ConsentStatus)>();
        harness.Service<IConsentService>().ConsentStatusChanged += (type, status) => changes.Add((type, status));

        // 1200 frames, or 20 simulated seconds, during which the ask is still waiting for the
        // platform.
        harness.Step(60 * 20);
        Assert.False(harness.StandIns.Popup.State.IsShowing);

        // The automatic ask waits for one answer, then the ask itself for another: two time-outs.
        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing, maxFrames: 60 * 45);
        Assert.Equal(ConsentStatus.Unknown, harness.Service<IConsentService>().GetConsentStatus(ConsentType.AdvertisingIdentifier));
        // A time-out leaves the status Unknown, as it was before, so there is no change to report.
        Assert.Empty(changes);
        var answer = harness.Service<IAdvertisingIdService>().GetAdvertisingIdInfoAsync();
        // Two fetches belong to the waits that timed out and the third to the call just made. A
        // request that was given up does not stop a later one from asking the platform again.
        Assert.Equal(3, harness.StandIns.AdvertisingId.AdvertisingId.FetchCount);
        Assert.False(answer.IsCompleted);
    }

    [Fact]
    public void ConcurrentIdentifierRequestsShareOneFetch()
    {
        using var harness = new PrivacyHarness().Start();
        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);
        var service = harness.Service<IAdvertisingIdService>();
        // The launch has already fetched the identifier for its own ask, so only the difference
        // from here on counts.
        var fetchesBefore = harness.StandIns.AdvertisingId.AdvertisingId.FetchCount;

        // Both requests are made before a frame is stepped, so the first is still open when the
        // second arrives and joins it.
        var first = service.GetAdvertisingIdInfoAsync();
        var second = service.GetAdvertisingIdInfoAsync();
        harness.StepUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.Equal(fetchesBefore + 1, harness.StandIns.AdvertisingId.AdvertisingId.FetchCount);
        // The same result object, not just an equal one, shows that both callers were served by
        // one answer.
        Assert.Same(PrivacyHarness.ResultOf(first), PrivacyHarness.ResultOf(second));
        Assert.Equal(ConsentStatus.Granted, PrivacyHarness.ResultOf(first).ConsentStatus);
    }

    [Theory]
    [InlineData(ConsentType.PrivacyPolicy | ConsentType.Analytics)]
    [InlineData(ConsentType.None)]
    [InlineData(ConsentType.All)]
    public void ReadingAMaskIsUnknown(ConsentType mask)
    {
        using var harness = new PrivacyHarness().Start();
        var consent = harness.Service<IConsentService>();
        // Both single types are granted first, so Unknown for their combination comes from the
        // mask itself and not from missing answers.
        consent.SetConsentStatus(ConsentType.PrivacyPolicy, ConsentStatus.Granted);
        consent.SetConsentStatus(ConsentType.Analytics, ConsentStatus.Granted);

        Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus(mask));
    }

    [Fact]
    public void SettingAMaskStoresEachTypeWithoutRaisingTheChange()
    {
        using var harness = new PrivacyHarness().Start();
        var consent = harness.Service<IConsentService>();
        var changes = 0;
        consent.ConsentStatusChanged += (_, _) => changes++;

        // The mask is split into its single types, each stored under its own key with 2 for
        // Denied. The policy's key, outside the mask, still reads 0.
        consent.SetConsentStatus(ConsentType.Analytics | ConsentType.Profiling, ConsentStatus.Denied);

        Assert.Equal(2, harness.Preferences.GetInt("consent_status_Analytics"));
        Assert.Equal(2, harness.Preferences.GetInt("consent_status_Profiling"));
        Assert.Equal(0, harness.Preferences.GetInt("consent_status_PrivacyPolicy"));
        // Setting a status directly is silent, unlike an answer given through the popup, which
        // raises the event for each type.
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Only 1 and 2 carry an answer. Anything else, above or below the range, has to read as not
    /// yet asked and must not be cast to a status that does not exist.
    /// </summary>
    [Theory]
    [InlineData(0, ConsentStatus.Unknown)]
    [InlineData(1, ConsentStatus.Granted)]
    [InlineData(2, ConsentStatus.Denied)]
    [InlineData(7, ConsentStatus.Unknown)]
    [InlineData(-1, ConsentStatus.Unknown)]
    public void StoredValuesOutsideTheKnownStatusesReadAsUnknown(int stored, ConsentStatus expected)
    {
        // The harness is built but not started, so the stored value is in place before the
        // services can read it.
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_Analytics", stored);
        harness.Start();

        Assert.Equal(expected, harness.Service<IConsentService>().GetConsentStatus(ConsentType.Analytics));
    }

    [Fact]
    public void ASubscriberThatThrowsDoesNotKeepTheOthersFromHearingTheChange()
    {
        using var harness = new PrivacyHarness().Start();
        var consent = harness.Service<IConsentService>();
        var heard = new List<ConsentType>();
        // The faulty handler is added first on purpose. A plain multicast call stops at the first
        // exception, so the second handler hears the change only if the handlers are called one by
        // one with the exception caught.
        consent.ConsentStatusChanged += (_, _) => throw new InvalidOperationException("a faulty subscriber");
        consent.ConsentStatusChanged += (type, _) => heard.Add(type);

        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);
        harness.StandIns.Popup.State.Accept();
        harness.StepUntil(() => heard.Contains(ConsentType.Analytics));

        Assert.Equal([ConsentType.AdvertisingIdentifier, ConsentType.PrivacyPolicy, ConsentType.Analytics], heard);
    }

    [Fact]
    public void AskingForATypeNoViewCoversShowsNothing()
    {
        using var harness = new PrivacyHarness().Start();
        // Waits for the launch's own popup, so that the count of 1 below is known to be that one.
        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);

        // No entry of the default consent configuration names this type, so the ask ends with an
        // error at once, without a frame being stepped.
        var result = harness.Service<IConsentService>().AskForConsentAsync(ConsentType.Over16YearsOld);

        Assert.True(result.IsCompleted);
        Assert.Equal("Unable to ask for consent. Unsupported consent type.", PrivacyHarness.ResultOf(result).Error);
        Assert.Equal(1, harness.StandIns.Popup.ShowCount);
    }

    [Fact]
    public void ASecondPopupWhileOneIsShownFails()
    {
        using var harness = new PrivacyHarness().Start();
        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);

        // This is a new view object, not the one that opened the popup, so the check for an open
        // popup has to reach beyond a single instance.
        var second = new PrivacyPolicyView(harness.Context).Show([new ConsentState(ConsentType.PrivacyPolicy, ConsentStatus.Unknown)]);

        Assert.True(second.IsCompleted);
        Assert.Equal(PrivacyPolicyView.MultipleScreensError, PrivacyHarness.ResultOf(second).Error);
    }

    [Fact]
    public void ThePopupGrantsEveryStateItWasShownWith()
    {
        // Without the consent configuration no automatic ask opens a popup first, which would make
        // this Show fail as a second screen.
        using var harness = new PrivacyHarness(consentNode: null).Start();

        // Analytics goes in as Denied and comes out as Granted: Accept overrides an earlier
        // refusal for each state passed in, and the result keeps their order.
        var shown = new PrivacyPolicyView(harness.Context).Show([new(ConsentType.PrivacyPolicy, ConsentStatus.Unknown), new(ConsentType.Analytics, ConsentStatus.Denied)]);
        harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);
        harness.StandIns.Popup.State.Accept();
        harness.StepUntil(() => shown.IsCompleted);

        Assert.Equal([new(ConsentType.PrivacyPolicy, ConsentStatus.Granted), new ConsentState(ConsentType.Analytics, ConsentStatus.Granted)], PrivacyHarness.ResultOf(shown).ConsentsStates!);
        // The host object that carried the popup's callbacks has to be gone once the answer is in.
        Assert.False((bool)harness.StandIns.HostObjects.CallStatic("exists", [PrivacyPolicyView.ProxyObjectName])!);
    }

    [Fact]
    public void WithoutTheConsentNodeNothingIsAskedAndNothingFails()
    {
        using var harness = new PrivacyHarness(consentNode: null).Start();
        harness.Step(120);
        var consent = harness.Service<IConsentService>();

        Assert.Equal(0, harness.StandIns.Popup.ShowCount);
        Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus(ConsentType.PrivacyPolicy));
        // ResultOf requires a finished task, so the ask must report its error straight away and
        // not wait for a view that was never configured.
        Assert.True(PrivacyHarness.ResultOf(consent.AskForConsentAsync(ConsentType.PrivacyPolicy)).HasError);
    }

    [Fact]
    public void APlatformWithoutTheIdentifierClassAnswersAtOnceWithoutAChange()
    {
        // The harness is not started. It only lends its preferences, clock and dispatcher to a
        // context whose fresh bridge has no native class registered.
        using var harness = new PrivacyHarness();
        var context = new SdkContext(harness.Preferences, harness.Clock, new Orvane.ServiceRegistry(), harness.Dispatcher, new Merrivale.Engine.Platform.NativeBridge.NativeClassBridge());
        var service = new AndroidAdvertisingIdService(context);
        var changes = 0;
        service.ConsentStatusChanged += _ => changes++;

        // No frame is stepped, so the missing class has to be reported at once and not after a
        // time-out.
        var answer = PrivacyHarness.ResultOf(service.GetAdvertisingIdInfoAsync());

        Assert.Contains("not available", answer.ErrorMessage, StringComparison.Ordinal);
        Assert.Equal(ConsentStatus.Unknown, service.GetCachedConsentStatus());
        Assert.Equal(0, changes);
    }
}
