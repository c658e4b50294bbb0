/*
 * Follows the time-away credit from one session to the next: offered on a card, kept as a pending
 * record while owed, and paid once. A typical test calls FirstSession to leave a save, moves the
 * clock, and calls Start again on the same folder. It then reads the card, the money and the
 * AwayPending key, which must be gone once nothing is owed. Sessions on the folder never overlap:
 * each harness or store is disposed before the next one opens.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

/// <summary>
/// The time-away credit over real restarts on one data folder, with the wall clock in the test's hand. The shipped
/// park starts with one level-1 pod (4 a pass) on wheel 0 (0.12 turns a second): 0.48/s at base speed, half of it
/// credited while away.
/// </summary>
public sealed class AwayCardTests : IDisposable
{
    /// <summary>
    /// 4 × 0.12 × 0.5 = 0.24, so ten minutes are worth 144, an hour 864 and the two-hour cap 1728.
    /// </summary>
    private const float CreditPerSecond = 0.24f;
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases share neither this folder nor the
    /// clock.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("merrivale-away-").FullName;
    private readonly WallClock clock = new();

    public void Dispose()
    {
        // Clean-up is best effort: a file still held open must not turn a passed test into a
        // failure.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AFirstStartShowsNoCardAndStampsItsSave()
    {
        using var game = Start();

        Assert.False(Card(game).IsShowing);
        Assert.False(game.Preferences.HasKey(SaveKeys.AwayPending));
        game.Host.Quit();
        // The stamp can be compared exactly because the test's clock stands still while the game
        // runs.
        Assert.Equal(AwayPending.Stamp(clock.GetUtcNow()), game.Preferences.GetString(SaveKeys.SaveTime));
    }

    [Theory]
    [InlineData(30 * 60, 30 * 60)] // half an hour counts in full
    [InlineData(2 * 3600, 2 * 3600)]
    [InlineData(10 * 24 * 3600, 2 * 3600)] // a clock far ahead counts the two-hour cap
    public void ASavedParkIsCreditedForItsTimeAwayUpToTheCap(int awaySeconds, int countedSeconds)
    {
        var before = FirstSession();
        clock.Advance(TimeSpan.FromSeconds(awaySeconds));

        using var game = Start();
        var card = Card(game);
        // Half an hour gives 432 and two hours 1728; ten days also give 1728, because only the cap
        // is counted.
        var expected = MathF.Floor(CreditPerSecond * countedSeconds);
        Assert.True(card.IsShowing);
        Assert.Equal(expected, card.OfferedAmount, 0.5f);
        // Showing the card pays nothing yet: the balance still equals the saved one until the
        // button is pressed.
        Assert.Equal(before, Money(game));

        Press(game, card.collectButton!);
        Assert.False(card.IsShowing);
        Assert.Equal(before + expected, Money(game), 0.01f);
        // The new balance is in the preferences straight after the press, without a quit, so a
        // sudden stop cannot lose it.
        Assert.Equal(before + expected, game.Preferences.GetFloat(SaveKeys.Money), 0.01f);
        Assert.False(game.Preferences.HasKey(SaveKeys.AwayPending));
    }

    [Fact]
    public void APressBesideTheCardNeitherClosesItNorTapsThePark()
    {
        FirstSession();
        clock.Advance(TimeSpan.FromHours(1));
        using var game = Start();
        var tap = game.Host.Engine.Scenes.FindObjectOfType<TapToStart>()!;
        Assert.True(tap.IsArmed);

        var screen = game.Host.Engine.Screen;
        // A point off the card. The second tap at the same spot matters: it proves that the park
        // does react there, so the first tap was held back by the card and did not just miss.
        var beside = new System.Numerics.Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        game.Host.Input.Tap(game.Host.Input.Frame, beside);
        game.Host.RunFrames(3);

        Assert.True(Card(game).IsShowing);
        Assert.True(tap.IsArmed);

        // Once collected, the same press lands on the park and starts the level.
        Press(game, Card(game).collectButton!);
        game.Host.Input.Tap(game.Host.Input.Frame, beside);
        game.Host.RunFrames(3);
        Assert.False(tap.IsArmed);
    }

    [Theory]
    [InlineData(-3600)] // the clock went back an hour
    [InlineData(-30)]
    [InlineData(20)] // shorter than the minute an absence must last
    public void AClockThatWentBackOrABriefAbsenceCreditsNothing(int awaySeconds)
    {
        var before = FirstSession();
        clock.Advance(TimeSpan.FromSeconds(awaySeconds));

        using var game = Start();
        Assert.False(Card(game).IsShowing);
        // No absence is counted, so the balance is exactly the saved one; a negative time must not
        // take money away either.
        Assert.Equal(before, Money(game));
        Assert.False(game.Preferences.HasKey(SaveKeys.AwayPending));
    }

    [Fact]
    public void AQuitBeforeCollectingCreditsTheAmountOnceAtTheNextStart()
    {
        var before = FirstSession();
        clock.Advance(TimeSpan.FromHours(1));
        float offered;
        using (var second = Start())
        {
            offered = Card(second).OfferedAmount;
            Assert.Equal(MathF.Floor(CreditPerSecond * 3600), offered);
            second.Host.RunSeconds(3);
            second.Host.Quit();
            // Three seconds of play may add a little to the balance, but the saved money must stay
            // short of the offer, which was not collected.
            Assert.InRange(second.Preferences.GetFloat(SaveKeys.Money), before, before + offered - 1f);
        }

        // Back at once: the hour is owed, and the seconds since the quit add nothing.
        float stored;
        using (var third = Start())
        {
            var card = Card(third);
            Assert.True(card.IsShowing);
            Assert.Equal(offered, card.OfferedAmount);
            // Read just before the press, so that money earned by the running park is not mistaken
            // for part of the credit.
            var money = Money(third);
            Press(third, card.collectButton!);
            Assert.Equal(money + offered, Money(third), 0.01f);
            third.Host.Quit();
            stored = third.Preferences.GetFloat(SaveKeys.Money);
        }

        // Thirty seconds are below the minute an absence must last, so a card now could only come
        // from the credit already collected.
        clock.Advance(TimeSpan.FromSeconds(30));
        using var fourth = Start();
        Assert.False(Card(fourth).IsShowing);
        Assert.Equal(stored, fourth.Preferences.GetFloat(SaveKeys.Money));
        // The upper bound leaves room for income since the start but not for the 864 of the first
        // offer.
        Assert.InRange(Money(fourth), stored, stored + 10f);
    }

    [Fact]
    public void AQuitAfterTheOwedAmountWasOfferedAgainAddsTheNewAbsenceOnlyOnce()
    {
        FirstSession();
        clock.Advance(TimeSpan.FromMinutes(10));
        using (var second = Start())
        {
            second.Host.Quit();
        }

        clock.Advance(TimeSpan.FromMinutes(10));
        using var third = Start();
        // Two absences of ten minutes make 144 + 144 = 288. Counting the first one again at the
        // third start would give 432.
        Assert.Equal(MathF.Floor(CreditPerSecond * 600) * 2, Card(third).OfferedAmount, 1f);
    }

    /// <summary>
    /// The pending record carries the balance expected after payment, and start-up can tell from
    /// the stored money whether the payment happened. With a saved balance of M and a target of M +
    /// 500, stored money of M brings the card back and M + 500 drops the record. Both cases end at
    /// M + 500.
    /// </summary>
    [Theory]
    [InlineData(false)] // stopped after marking the collection, before the money was stored: still owed
    [InlineData(true)] // stopped after the money was stored, before the record went: already credited
    public void ACollectionCutShortCreditsExactlyOnce(bool moneyStored)
    {
        var before = FirstSession();
        var prefs = Engine.Preferences.PreferenceStore.Open(folder, TimeProvider.System);
        try
        {
            var target = before + 500f;
            prefs.SetString(SaveKeys.AwayPending, new AwayPending(500f, clock.GetUtcNow(), target).Format());
            if (moneyStored)
            {
                prefs.SetFloat(SaveKeys.Money, target);
            }
        }
        finally
        {
            // The store must be closed before Start, because the game opens the same folder.
            prefs.Dispose();
        }

        using var game = Start();
        var card = Card(game);
        Assert.Equal(!moneyStored, card.IsShowing);
        if (card.IsShowing)
        {
            Press(game, card.collectButton!);
        }

        Assert.Equal(before + 500f, Money(game), 0.01f);
        Assert.False(game.Preferences.HasKey(SaveKeys.AwayPending));
    }

    [Fact]
    public void TheDataSwitchTurnsTheCreditOff()
    {
        var resources = TestResources.WithParkData(d => d["away"]!["enabled"] = false);
        // The first session uses the changed resources too, so both starts run with the credit
        // switched off.
        var before = FirstSession(resources);
        clock.Advance(TimeSpan.FromHours(1));

        using var game = Start(resources);
        Assert.False(Card(game).IsShowing);
        Assert.Equal(before, Money(game));
    }

    [Fact]
    public void AnUnreadableOwedRecordIsDroppedWithAnError()
    {
        FirstSession();
        var prefs = Engine.Preferences.PreferenceStore.Open(folder, TimeProvider.System);
        prefs.SetString(SaveKeys.AwayPending, "lots;of;money");
        prefs.Dispose();

        using var game = Start();
        // The bad record leads to no offer, and start-up still completes; the log line is the only
        // sign of it.
        Assert.False(Card(game).IsShowing);
        Assert.Contains(game.Log.Lines, e => e.Message.Contains("time-away credit is unreadable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the fast headless run that steps no presentation
    public void TheScriptedPlayerCollectsTheCardHeadless(bool skipPresentation)
    {
        FirstSession();
        clock.Advance(TimeSpan.FromHours(1));

        using var game = new GameHarness(
            c => ParkOptions.For(c.Engine).AutoPlay = true, dataFolder: folder, wallClock: clock, skipPresentation: skipPresentation);
        // The recorder has to be attached before Boot, or an early collection would pass unseen.
        var earned = EventRecorder.OnHubReady(game, EventTypes.CurrencyEarned);
        game.Boot();
        game.Host.RunSeconds(1);

        // The scripted player spends at once, so the credit shows as one earning of the whole amount.
        var credit = MathF.Floor(CreditPerSecond * 3600);
        Assert.False(Card(game).IsShowing);
        Assert.False(game.Preferences.HasKey(SaveKeys.AwayPending));
        // The whole hour must arrive as a single earning of 864; a credit split up or paid twice
        // fails here.
        Assert.Single(earned.Seen, e => e.Args is CurrencyArgs { changeAmount: var amount } && amount == credit);
    }

    /// <summary>
    /// Below a minute the text gives seconds; above it, leftover seconds are dropped, so 125 s
    /// reads 2 min. Beside hours the minutes take two digits: 3900 s reads 1 h 05 min.
    /// </summary>
    [Theory]
    [InlineData(45, "45 s")]
    [InlineData(125, "2 min")]
    [InlineData(3600 + 300, "1 h 05 min")]
    public void TheDurationReadsInHoursAndMinutes(double seconds, string expected) =>
        Assert.Equal(expected, AwayCard.Duration(seconds));

    /// <summary>Plays a first start (which grants the starting money and a pod) and quits; answers the money then.</summary>
    private float FirstSession(string? resources = null)
    {
        using var game = Start(resources);
        game.Host.RunSeconds(2);
        game.Host.Quit();
        // Read after the quit, so the answer is the saved balance that the next start will load.
        return game.Preferences.GetFloat(SaveKeys.Money);
    }

    /// <summary>
    /// Without resources the harness keeps its own default root. The caller disposes the booted
    /// game, which frees the folder for the next start.
    /// </summary>
    private GameHarness Start(string? resources = null)
    {
        var game = new GameHarness(
            resources is null ? null : c => c.ResourcesRoot = resources, dataFolder: folder, wallClock: clock);
        return game.Boot();
    }

    /// <summary>The player's clock: it moves only when the test moves it, either way.</summary>
    private sealed class WallClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }

    /// <summary>
    /// Inactive objects are included so that a hidden card can still be found and asked whether it
    /// is showing.
    /// </summary>
    private static AwayCard Card(GameHarness game) => game.Host.Engine.Scenes.FindObjectOfType<AwayCard>(includeInactive: true)!;

    private static float Money(GameHarness game) => game.Hub.CurrencyManager.GetAmount(0);

    /// <summary>
    /// Presses through the input at the button's centre on screen, as a player would, instead of
    /// invoking the handler. The three frames let the tap be processed before the caller checks its
    /// effect.
    /// </summary>
    private static void Press(GameHarness game, Engine.UI.Button button)
    {
        var centre = button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        game.Host.Input.Tap(game.Host.Input.Frame, centre);
        game.Host.RunFrames(3);
    }
}
