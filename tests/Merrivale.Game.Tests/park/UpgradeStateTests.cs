/*
 * Compares the texts, marks and colours of the upgrade and boost buttons with the park state
 * behind them. Tests of a developed park start from LatePark, which prepares the state before
 * boot; the others boot a fresh game. State is then changed through EventRunner or a click, and
 * the host runs on where the buttons refresh over time. The button array is read by position: 0
 * size, 1 add cabin, 2 merge, 3 income.
 */
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

/// <summary>What the upgrade and boost buttons say about their state: why a button is locked, a finished button, the size button's progress, the cool-down seconds.</summary>
public sealed class UpgradeStateTests
{
    private static UpgradeButton[] Buttons(GameHarness game) => ((UpgradePanel)game.Hub.MenuManager!.upgradePanel!).upgradeButtons;

    /// <summary>
    /// Prepare has to come before Boot, so that the park starts up from the prepared state. The 1.5
    /// s afterwards give the buttons time to settle into their locked or open look. The caller owns
    /// the returned harness and disposes it.
    /// </summary>
    private static GameHarness LatePark(int wheel)
    {
        var game = new GameHarness();
        LateParkScenario.Prepare(game.Host.Engine, game.Preferences, wheel);
        game.Boot();
        game.Host.RunSeconds(1.5);
        return game;
    }

    [Theory]
    [InlineData(3, "ArrowLeft")] // a bigger wheel is left to buy: the arrow points at the size button
    [InlineData(4, "ArrowRight")] // the largest wheel: only a merge frees a seat
    public void AFullWheelLocksAddCabinWithMaxAndSaysWhyPointingAtTheButtonThatHelps(int wheel, string arrow)
    {
        using var game = LatePark(wheel);
        var addCabin = Buttons(game)[1];

        Assert.True(addCabin.locked);
        Assert.Equal("Max", addCabin.price!.Value);
        Assert.Equal(UpgradeButton.WheelFullText, addCabin.ReasonText);
        Assert.True(addCabin.reasonStrip!.ActiveInHierarchy);
        Assert.True(addCabin.reasonPointer!.GameObject.ActiveSelf);
        Assert.Equal(arrow, addCabin.reasonPointer.Sprite!.Name);

        // A merge frees a seat: within the availability check's period the button is plain again.
        EventRunner.UpgradePodMerge();
        game.Host.RunSeconds(2);
        Assert.False(addCabin.locked);
        Assert.Equal(string.Empty, addCabin.ReasonText);
        Assert.False(addCabin.reasonStrip.ActiveSelf);
        Assert.NotEqual("Max", addCabin.price.Value);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ALateParksUpgradesCostWhatTheirLevelsCostNotTheirStartPrices(int wheel)
    {
        using var game = LatePark(wheel);

        Assert.All(Buttons(game), button =>
        {
            var item = button.item;
            // A level above zero makes the next checks meaningful: at level 0 the right price and
            // the start price would be the same.
            Assert.True(item.currentLevel > 0, item.name);
            Assert.Equal(item.PriceAt(item.currentLevel), item.currentPrice);
            // A button at its top level has nothing left to sell, so it is excused from costing
            // more than its start price.
            Assert.True(item.currentLevel == item.maxLevel || item.currentPrice > item.startPrice, item.name + " costs its start price");
        });
    }

    [Fact]
    public void MergeWithoutTwoPodsAlikeSaysSo()
    {
        // A first start: one level-1 pod, nothing to merge.
        using var game = new GameHarness().Boot();
        game.Host.RunSeconds(1.5);
        var merge = Buttons(game)[2];

        Assert.True(merge.locked);
        Assert.Equal("Max", merge.price!.Value);
        Assert.Equal(UpgradeButton.NoPairText, merge.ReasonText);
        // No pointer here, unlike on a full wheel: the strip gives the reason without singling out
        // another button.
        Assert.False(merge.reasonPointer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AButtonAtItsTopLevelLooksFinishedAndStaysInteractable()
    {
        using var game = LatePark(4);
        var size = Buttons(game)[0];
        // The income button of the same park supplies the ordinary colour, so the finished look is
        // tested as a difference and not as a fixed value.
        var plain = Buttons(game)[3].button!.TargetGraphic!.Color;

        Assert.Equal("Max", size.price!.Value);
        Assert.Equal(UpgradeButton.CompleteText, size.ReasonText);
        Assert.True(size.finishedMark!.GameObject.ActiveInHierarchy);
        Assert.False(size.progressBar!.ActiveSelf);
        Assert.True(size.interactable);
        Assert.True(size.button!.Interactable);
        Assert.Equal(1f, size.group!.Alpha);
        Assert.NotEqual(size.button.TargetGraphic!.Color, plain);

        // The finished button still takes clicks, so the click itself must do nothing: the level
        // stays where it was.
        var level = size.item.currentLevel;
        size.button.OnClick.Invoke();
        Assert.Equal(level, size.item.currentLevel);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1500f, 0.5f)]
    [InlineData(2999f, 2999f / 3000f)]
    [InlineData(3000f, 1f)]
    [InlineData(1e6f, 1f)]
    public void TheSizeButtonFillsFromTheMoneyToItsPrice(float money, float fill)
    {
        using var game = new GameHarness().Boot();
        var size = Buttons(game)[0];
        Assert.Equal(3000f, size.item.currentPrice);

        // A fresh game already holds some money. Spending all of it first makes the balance
        // exactly the amount of the test case.
        EventRunner.SpendCurrency(0, game.Hub.CurrencyManager.GetAmount(0), false);
        EventRunner.EarnCurrency(0, money, false);

        Assert.True(size.progressBar!.ActiveSelf);
        // The fill is money over price, held at 1: 1500 / 3000 gives 0.5, and 1e6, over 333 times
        // the price, still gives 1.
        Assert.Equal(fill, size.progressFill!.FillAmount, 1e-4f);
        Assert.All(Buttons(game)[1..], b => Assert.Null(b.progressBar));
    }

    [Fact]
    public void BoostButtonsShowTheSecondsOfCoolDownLeftAndLookDifferentWhenTooExpensive()
    {
        using var game = LatePark(3);
        var panel = game.Hub.MenuManager!.GamePanel!;
        var fever = panel.feverFace!;
        var income = panel.incomeFace!;
        var cooldown = panel.feverDataScriptable.cooldown;

        // One click on fever starts the wait on both boosts, which is why the income face is
        // checked without being clicked.
        Assert.True(panel.FeverClicked());
        game.Host.RunFrames(1);
        // Both buttons are locked for the fever's cool-down; each says for how long, in place of its icon.
        Assert.Equal((int)cooldown, fever.ShownSeconds);
        Assert.Equal((int)cooldown, income.ShownSeconds);
        Assert.Equal(cooldown.ToString(System.Globalization.CultureInfo.CurrentCulture) + "s", fever.seconds!.Value);
        Assert.All(fever.face, f => Assert.False(f.ActiveSelf));
        Assert.False(fever.ShowsTooExpensive);

        // The seconds shown are rounded up: a little over 10.5 s into the wait, a cool-down of N
        // has just under N - 10.5 left and reads N - 10. The extra half second keeps the check
        // away from the moment the number changes.
        game.Host.RunSeconds(10.5);
        Assert.Equal((int)cooldown - 10, fever.ShownSeconds);
        Assert.Equal(((int)cooldown - 10).ToString(System.Globalization.CultureInfo.CurrentCulture) + "s", fever.seconds.Value);

        // Cooling with no money left still reads as cooling, not as too expensive.
        EventRunner.SpendCurrency(0, game.Hub.CurrencyManager.GetAmount(0), false);
        game.Host.RunFrames(1);
        Assert.False(fever.ShowsTooExpensive);

        game.Host.RunSeconds(cooldown);
        // The park can earn while the cool-down runs out, so the balance is emptied again;
        // otherwise the button might be affordable by now.
        EventRunner.SpendCurrency(0, game.Hub.CurrencyManager.GetAmount(0), false);
        game.Host.RunFrames(1);
        Assert.Equal(0, fever.ShownSeconds);
        Assert.False(fever.seconds.GameObject.ActiveSelf);
        Assert.All(fever.face, f => Assert.True(f.ActiveSelf));
        Assert.True(fever.ShowsTooExpensive);
        Assert.Equal(BoostFace.ShortColour, panel.feverPricetxt!.Color);
        Assert.False(panel.feverbutton!.Interactable);

        EventRunner.EarnCurrency(0, 1e9f, false);
        game.Host.RunFrames(1);
        Assert.False(fever.ShowsTooExpensive);
        Assert.NotEqual(BoostFace.ShortColour, panel.feverPricetxt.Color);
        Assert.True(panel.feverbutton.Interactable);
    }
}
