/*
 * Measures the laid-out screen of a running game and fails on overlaps, cut elements or small
 * text. Each test brings the game into one state, by booting a scenario, preparing preferences or
 * sending input, and then hands it to AssertReadsWell, which alternates between measuring and
 * running frames. One test works the other way round: it spoils the layout on purpose and checks
 * that the probe reports each fault, since the other tests are worth only as much as the probe.
 */
using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Framework.Layout;

/// <summary>
/// The screen at the window sizes a player uses, portrait and landscape, in the states that crowd it most: nothing
/// overlaps where it should not, nothing is cut by the window's edge, and every text is at least 12 pixels high.
/// Each state is measured over a stretch of frames, so pop-ins and moving labels are caught at their largest.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Width comes first, then height. StateLayoutTests uses this same list, so a size added here
    /// is tested there as well.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 } };

    private const float SmallestText = 12f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheFirstStartReadsWell(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height).Boot();
        game.Host.RunSeconds(3);
        AssertReadsWell(game, frames: 60, step: 10);

        // The first tap starts the level; a second later the cabin hint appears and points down at Add cabin.
        game.Host.Input.KeyPress(game.Host.Input.Frame + 1, KeyCode.Space);
        game.Host.RunSeconds(1.5);
        var hint = game.Hub.MenuManager!.GamePanel!.ADDtutorial!;
        Assert.True(hint.ActiveInHierarchy);
        var arrow = hint.Transform.Find("Arrow")!.GetComponent<RectTransform>()!.ScreenRect;
        var addCabin = ((UpgradePanel)game.Hub.MenuManager.upgradePanel!).upgradeButtons[1].GetComponent<RectTransform>()!.ScreenRect;
        // The arrow's centre must lie between the left and right edges of the button.
        Assert.InRange(arrow.Center.X, addCabin.X, addCabin.X + addCabin.Width);
        // Y grows upwards here, so this is the gap from the button's top edge to the arrow's lower
        // edge. It may be 0 to a tenth of the window height, for example up to 96 pixels at a
        // height of 960.
        Assert.InRange(arrow.Y - (addCabin.Y + addCabin.Height), 0f, 0.1f * height);
        AssertReadsWell(game, frames: 60, step: 10);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSettingsPanelReadsWell(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height).Boot();
        game.Host.RunSeconds(3);
        var settings = (SettingsPanel)game.Hub.MenuManager!.settingsPanel!;

        settings.Open();
        game.Host.RunFrames(60);

        var report = AssertReadsWell(game, frames: 1, step: 1);
        Assert.Contains(Texts(game), t => t == "Vibration");
        Assert.True(report.MinTextPx > 0f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ALateParkWithEveryLabelRowTakenReadsWell(int width, int height)
    {
        foreach (var wheel in (ReadOnlySpan<int>)[3, 4])
        {
            using var game = new GameHarness(width: width, height: height);
            // Runs before Boot so that start-up already finds the prepared park in the
            // preferences.
            LateParkScenario.Prepare(game.Host.Engine, game.Preferences, wheel);
            game.Boot();
            game.Host.RunSeconds(3);
            // Taps keep the wheel at its boosted speed, so pods pass the booth often enough to fill every label row.
            var input = game.Host.Input;
            for (var i = 0; i < 40; i++)
            {
                // The presses are queued ahead, one every 8 frames: the first falls on the next
                // frame and the last, with i at 39, 313 frames from now.
                input.KeyPress(input.Frame + 1 + (i * 8), KeyCode.Space);
            }

            var drops = game.Hub.CurrencyDropManager!;
            // Labels can hold empty or disabled entries, so only enabled ones count. The run stops
            // at the first frame where they reach MaxLabels, and the test fails if that has not
            // happened within the limit of 600.
            Assert.True(
                game.Host.RunUntil(() => drops.Labels.ToArray().Count(l => l is { IsActiveAndEnabled: true }) == CurrencyDropManager.MaxLabels, 600),
                "the late park never filled every label row");

            AssertReadsWell(game, frames: 120, step: 4);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheFullParkInFeverReadsWell(int width, int height)
    {
        using var game = new GameHarness(scenario: FullParkScenario.Name, width: width, height: height).Boot();
        game.Host.RunSeconds(3);

        AssertReadsWell(game, frames: 120, step: 4);
    }

    [Theory]
    [InlineData(540, 960, 60f)]
    [InlineData(540, 960, -60f)]
    [InlineData(1280, 720, 60f)]
    [InlineData(1920, 1080, -60f)]
    public void TheLargestWheelTurnedAsFarAsASwipeTurnsItStaysClearOfTheControls(int width, int height, float angle)
    {
        using var game = new GameHarness(scenario: FullParkScenario.Name, width: width, height: height).Boot();
        game.Host.RunSeconds(3);
        // Single throws unless exactly one rig is active, so the angle cannot go to a camera that
        // is not in use.
        var rig = game.Host.Engine.Scenes.FindObjectsOfType<OrbitCameraRig>().Single(r => r.IsActiveAndEnabled);

        // The angle is set directly instead of by a swipe; the second that follows lets the camera
        // settle before measuring.
        rig.HorizontalAxis = angle;
        game.Host.RunSeconds(1);

        AssertReadsWell(game, frames: 30, step: 10);
    }

    [Fact]
    public void AWindowResizedFromPortraitToLandscapeIsLaidOutAndFramedAgain()
    {
        using var game = new GameHarness(scenario: FullParkScenario.Name).Boot();
        game.Host.RunSeconds(3);
        AssertReadsWell(game, frames: 1, step: 1);

        game.Host.Window.Width = 1920;
        game.Host.Window.Height = 1080;
        // The new size is picked up while frames run, so measuring straight after the change would
        // see the old layout.
        game.Host.RunFrames(2);

        Assert.Equal(new Vector2(1920f, 1080f), UiSystem.Of(game.Host.Engine).ScreenSize);
        AssertReadsWell(game, frames: 60, step: 4);
    }

    [Fact]
    public void TheCheckFindsATextUnderAControlAControlOnTheWheelAndAnElementOffTheScreen()
    {
        using var game = new GameHarness().Boot();
        game.Host.RunSeconds(3);
        var panel = game.Hub.MenuManager!.GamePanel!;
        var settings = panel.settingsButton!.GetComponent<RectTransform>()!;
        var fever = panel.feverbutton!.GetComponent<RectTransform>()!;

        // The settings button moves over the income line, the fever button onto the wheel, a price text off the edge.
        settings.Place(new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(130f, 130f));
        fever.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        panel.IncomePricetxt!.RectTransform.AnchoredPosition = new Vector2(400f, -60f);
        // One frame applies the moved rectangles before the probe reads them.
        game.Host.RunFrames(1);
        var report = LayoutProbe.Measure(game.Host.Engine);

        Assert.False(report.IsClean, report.ToString());
        var text = report.ToString();
        // The quote after Income is part of the match: it keeps names such as Income Boost Price
        // from counting as the income line.
        Assert.True(report.Overlaps.Any(o => Names(o, "Income \"", "Settings Button")), text);
        Assert.True(report.Overlaps.Any(o => Names(o, "Fever Button", "the wheel")), text);
        Assert.True(report.Outside.Any(o => o.Contains("Income Boost Price", StringComparison.Ordinal)), text);
        // A text on its own button is no collision.
        Assert.False(report.Overlaps.Any(o => Names(o, "Fever Price", "Fever Button")), text);
    }

    /// <summary>
    /// True if one element of the pair contains the first text and the other the second, in either
    /// order, because the probe's order within a pair should not matter to a test.
    /// </summary>
    private static bool Names((string A, string B) pair, string one, string other) =>
        (pair.A.Contains(one, StringComparison.Ordinal) && pair.B.Contains(other, StringComparison.Ordinal))
        || (pair.B.Contains(one, StringComparison.Ordinal) && pair.A.Contains(other, StringComparison.Ordinal));

    /// <summary>
    /// Measures first and then runs step frames, so 60 frames in steps of 10 give six measurements,
    /// at offsets 0 to 50. It fails at the first bad frame and names it. Callers must pass frames
    /// above 0, or there is no last report to return.
    /// </summary>
    private static LayoutReport AssertReadsWell(GameHarness game, int frames, int step)
    {
        LayoutReport? last = null;
        for (var i = 0; i < frames; i += step)
        {
            var report = LayoutProbe.Measure(game.Host.Engine);
            Assert.True(report.IsClean, $"frame {game.Host.Engine.Time.FrameCount}: {report}");
            Assert.True(report.MinTextPx >= SmallestText, $"frame {game.Host.Engine.Time.FrameCount}: {report}");
            last = report;
            game.Host.RunFrames(step);
        }

        return last!;
    }

    private static IEnumerable<string> Texts(GameHarness game) =>
        game.Host.Engine.Scenes.FindObjectsOfType<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Value);
}
