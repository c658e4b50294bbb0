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
        game.Host.RunFrames(27);
        var duringPopIn = money.GetAmount(0);
        game.Host.RunFrames(6);

        Assert.Equal(before, duringPopIn);
        Assert.Equal(before + 10f, money.GetAmount(0));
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
        var numbers = shown.Select(s => int.Parse(s.TrimEnd('$'), NumberStyles.Integer, CultureInfo.CurrentCulture)).ToList();
        Assert.All(numbers, n => Assert.InRange(n, 100, 200));
        Assert.Contains(numbers, n => n is > 100 and < 200);
        Assert.Equal(numbers.Order(), numbers);
    }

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
