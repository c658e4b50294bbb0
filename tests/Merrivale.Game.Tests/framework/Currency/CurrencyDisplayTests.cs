/*
 * Covers how earned money is shown and when it is credited. CurrencyText starts a pop-up label and
 * the amount reaches the balance, with a CurrencyEarned event, only when the pop-in time of that
 * amount is over, even if its label was merged with another. The remaining tests set the counter
 * on the game panel directly and read its text. Frame counts stand for time throughout, with 30
 * frames to half a second.
 */
using System.Globalization;
using System.Numerics;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class CurrencyDisplayTests
{
    [Fact]
    public void APopUpLabelCreditsItsAmountOnlyWhenItsPopInEndsHalfASecondLater()
    {
        using var game = new GameHarness().Boot();
        var money = game.Hub.CurrencyManager;
        var before = money.GetAmount(0);

        game.Hub.CurrencyDropManager!.CurrencyText(Vector3.Zero, 10f, 0, 1f);
        // Stops at frame 27, just short of the credit due at frame 30; the 6 frames that follow go
        // just past it. The exact comparison below also relies on the park earning nothing of its
        // own in these 33 frames.
        game.Host.RunFrames(27);
        var duringPopIn = money.GetAmount(0);
        game.Host.RunFrames(6);

        Assert.Equal(before, duringPopIn);
        Assert.Equal(before + 10f, money.GetAmount(0));
    }

    [Fact]
    public void AmountsCloseTogetherShowAsOneRunningSumButEachIsCreditedAtItsOwnLabelsEnd()
    {
        using var game = new GameHarness().Boot();
        var drops = game.Hub.CurrencyDropManager!;
        var earned = new List<(int Frame, float Amount)>();
        var frame = 0;
        game.Bus.Register(EventTypes.CurrencyEarned, args => earned.Add((frame, ((CurrencyArgs)args!).changeAmount)), false);

        // Five amounts three frames apart, as pods pass the booth in a fever: all within one label's merge window.
        for (var i = 0; i < 5; i++)
        {
            drops.CurrencyText(Vector3.Zero, 10f + i, 0, 1.2f);
            game.Host.RunFrames(3);
            // The counter moves in steps of three here, which loses nothing: the first amount is
            // not due until the 30th frame and this loop ends after 15.
            frame += 3;
        }

        var shown = drops.Labels.ToArray().Where(l => l is not null).ToList();
        Assert.Single(shown);
        // The single label shows the sum 10 + 11 + 12 + 13 + 14 = 60, although none of it has been
        // credited yet.
        Assert.Equal("+60$", shown[0]!.TargetText!.Value);
        for (var i = 0; i < 40; i++)
        {
            game.Host.RunFrames(1);
            frame++;
        }

        // Each amount arrives on its own in the 30th frame (0.5 s) after its call, in order: the events are as before
        // merging. (The park's own pod passes earn other amounts meanwhile.)
        var ours = earned.Where(e => e.Amount is >= 10f and <= 14f).ToList();
        Assert.Equal([10f, 11f, 12f, 13f, 14f], ours.Select(e => e.Amount));
        // The calls were made at frames 0, 3, 6, 9 and 12. The frame number is raised only after a
        // frame has run, so the 30th frame after a call carries the call's number plus 29.
        Assert.Equal([29, 32, 35, 38, 41], ours.Select(e => e.Frame));
    }

    [Fact]
    public void AStreamOfAmountsNeverShowsMoreThanAFewLabelsAndEveryAmountArrives()
    {
        using var game = new GameHarness().Boot();
        var drops = game.Hub.CurrencyDropManager!;
        var credited = 0;
        // Counts only amounts of exactly 5, so that other earnings in the park are left out.
        game.Bus.Register(EventTypes.CurrencyEarned, args => credited += ((CurrencyArgs)args!).changeAmount == 5f ? 1 : 0, false);
        var most = 0;

        // Three seconds of an amount every other frame: far more than the rows can show apart.
        for (var i = 0; i < 90; i++)
        {
            drops.CurrencyText(Vector3.Zero, 5f, 0, 1.2f);
            game.Host.RunFrames(2);
            most = Math.Max(most, drops.Labels.ToArray().Count(l => l is { IsActiveAndEnabled: true }));
        }

        // Two more seconds let the last labels finish, since each amount is credited half a second
        // after its call.
        game.Host.RunFrames(120);
        // At least two labels must have been visible at once, so the stream is not merged into a
        // single endless sum, and the limit must hold at every sample.
        Assert.InRange(most, 2, CurrencyDropManager.MaxLabels);
        Assert.Equal(90, credited);
    }

    [Fact]
    public void AnIncrementalCountShowsWholeNumbersOnTheWayAndEndsOnTheAmountWithItsSign()
    {
        using var game = new GameHarness().Boot();
        var counter = game.Hub.MenuManager!.GamePanel!.currencyPanels[0];
        var text = counter.currencyAmountText!;
        counter.SetCurrency(100f);

        counter.SetCurrencyIncremental(200f);
        var shown = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            game.Host.RunFrames(1);
            shown.Add(text.Value);
        }

        Assert.Equal("200$", shown[^1]);
        // NumberStyles.Integer rejects decimal and group separators, so a fractional value on the
        // way would fail in the parse.
        var numbers = shown.Select(s => int.Parse(s.TrimEnd('$'), NumberStyles.Integer, CultureInfo.CurrentCulture)).ToList();
        Assert.All(numbers, n => Assert.InRange(n, 100, 200));
        // Without a value strictly between the ends, a counter that jumps straight to 200 would
        // pass the other checks.
        Assert.Contains(numbers, n => n is > 100 and < 200);
        // Equal to its own sorted copy means that the count never steps backwards.
        Assert.Equal(numbers.Order(), numbers);
    }

    /// <summary>
    /// 12.5 is the telling case, because rounding half to even would give 12; 13.5 gives 14 under
    /// both rules.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "13$")]
    [InlineData(13.5f, "14$")]
    [InlineData(12.4f, "12$")]
    public void TheCounterRoundsHalfAwayFromZero(float amount, string expected)
    {
        using var game = new GameHarness().Boot();
        var counter = game.Hub.MenuManager!.GamePanel!.currencyPanels[0];

        counter.SetCurrency(amount);

        Assert.Equal(expected, counter.currencyAmountText!.Value);
    }
}
