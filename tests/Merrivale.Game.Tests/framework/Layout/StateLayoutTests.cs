/*
 * Checks the layout in states that need a particular economy or clock to appear. The button test
 * starts from a prepared late park, then moves the boosts from cooling down to too expensive by
 * changing the running game. The away test plays two games on one data folder and one hand-set
 * clock, so that the second finds a long absence.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Framework.Layout;

/// <summary>
/// The states that explain themselves fit their buttons and cards at every window size: a locked cabin button with
/// its reason, boosts cooling down and too expensive, and the time-away card. Nothing overlaps where it should not,
/// nothing is cut, every text is at least 12 pixels high.
/// </summary>
public sealed class StateLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = ScreenLayoutTests.Sizes;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void LockedCoolingAndTooExpensiveButtonsReadWell(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height);
        LateParkScenario.Prepare(game.Host.Engine, game.Preferences, 3);
        game.Boot();
        game.Host.RunSeconds(1.5);
        var panel = game.Hub.MenuManager!.GamePanel!;
        var buttons = ((UpgradePanel)game.Hub.MenuManager.upgradePanel!).upgradeButtons;
        // Confirms that the button really is locked and shows its reason, since otherwise the
        // layout checks would prove nothing about that state.
        Assert.Equal(UpgradeButton.WheelFullText, buttons[1].ReasonText);

        Assert.True(panel.FeverClicked());
        game.Host.RunFrames(2);
        Assert.True(panel.feverFace!.ShownSeconds > 0);
        AssertReadsWell(game);

        // Both cooldowns are cleared first, so that the price is what holds the boosts back.
        panel.fevercd = panel.incomecd = 0f;
        // Spends the whole balance, which leaves nothing to pay for a boost.
        EventRunner.SpendCurrency(0, game.Hub.CurrencyManager.GetAmount(0), false);
        game.Host.RunFrames(2);
        Assert.True(panel.feverFace.ShowsTooExpensive);
        AssertReadsWell(game);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAwayCardReadsWell(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("merrivale-away-layout-").FullName;
        var clock = new StepClock();
        try
        {
            using (var first = new GameHarness(dataFolder: folder, wallClock: clock).Boot())
            {
                first.Host.Quit();
            }

            // Three days is beyond the longest absence that counts, so the card must also fit its
            // extra remark about the limit.
            clock.Now += TimeSpan.FromDays(3);
            using var game = new GameHarness(dataFolder: folder, width: width, height: height, wallClock: clock).Boot();
            var card = game.Host.Engine.Scenes.FindObjectOfType<AwayCard>()!;
            Assert.True(card.IsShowing);
            Assert.Contains("(the most that counts)", card.detailText!.Value, StringComparison.Ordinal);
            AssertReadsWell(game);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Measures three times, ten frames apart, so that changes shortly after the state appears are
    /// seen too.
    /// </summary>
    private static void AssertReadsWell(GameHarness game)
    {
        for (var i = 0; i < 3; i++)
        {
            var report = LayoutProbe.Measure(game.Host.Engine);
            Assert.True(report.IsClean, report.ToString());
            Assert.True(report.MinTextPx >= 12f, report.ToString());
            game.Host.RunFrames(10);
        }
    }

    /// <summary>
    /// Time stands still until a test sets Now, so the length of the absence is exact.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
