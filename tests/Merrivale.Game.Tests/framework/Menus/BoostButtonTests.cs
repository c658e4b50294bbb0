/*
 * Checks the fever and income boost buttons of the game panel: what a click charges, what a
 * refused charge leaves untouched, and how long a bought boost locks the buttons. Balances and
 * prices are set directly on the managers, then the click handlers are called and frames are run
 * to see the effect.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class BoostButtonTests
{
    /// <summary>
    /// A tie goes to the even neighbour: 12.5 charges 12 and 13.5 charges 14, while 12.6 is no tie
    /// and charges 13. From 100 that leaves 88, 86 and 87.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12f)]
    [InlineData(13.5f, 14f)]
    [InlineData(12.6f, 13f)]
    public void TheFeverChargeRoundsTiesToEven(float price, float charged)
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.MenuManager!.GamePanel!;
        game.Hub.CurrencyManager.currencies[0].currencyAmount = 100f;
        panel.feverprice = price;

        Assert.True(panel.FeverClicked());

        Assert.Equal(100f - charged, game.Hub.CurrencyManager.GetAmount(0));
    }

    [Fact]
    public void ARefusedChargeStartsNoBoost()
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.MenuManager!.GamePanel!;
        game.Hub.CurrencyManager.currencies[0].currencyAmount = 5f;
        panel.feverprice = 12.5f;
        panel.incomeprice = 12.5f;
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.FeverMode, EventTypes.IncomeBoost);

        panel.feverbutton!.OnClick.Invoke();
        panel.incomebutton!.OnClick.Invoke();
        // Gives a boost or cool-down started by the clicks two frames to show itself.
        game.Host.RunFrames(2);

        Assert.Empty(recorder.Seen);
        Assert.Equal(5f, game.Hub.CurrencyManager.GetAmount(0));
        Assert.Equal(0f, panel.cdfillamount!.FillAmount);
    }

    /// <summary>
    /// The cool-downs come from the park's designer data, changed here away from the shipped 30 s and 20 s (and from
    /// each other) so that a panel keeping defaults of its own fails.
    /// </summary>
    [Theory]
    [InlineData(true, 45f)]
    [InlineData(false, 12f)]
    public void BuyingOneBoostLocksBothButtonsForItsDesignerCoolDownButDrainsOnlyItsOwnFill(bool fever, float cooldown)
    {
        var resources = TestResources.WithParkData(data =>
        {
            data["fever"]!["cooldown"] = 45f;
            data["incomeBoost"]!["cooldown"] = 12f;
        });
        using var game = new GameHarness(c => c.ResourcesRoot = resources).Boot();
        var panel = game.Hub.MenuManager!.GamePanel!;
        game.Hub.CurrencyManager.currencies[0].currencyAmount = 1000f;
        // At 10 each against a balance of 1000, both boosts stay affordable after the purchase, so
        // a locked button can be due only to the cool-down.
        panel.feverprice = 10f;
        panel.incomeprice = 10f;
        var (clicked, clickedFill, otherFill) = fever
            ? (panel.feverbutton!, panel.cdfillamount!, panel.cdincomefillamount!)
            : (panel.incomebutton!, panel.cdincomefillamount!, panel.cdfillamount!);

        clicked.OnClick.Invoke();
        // At half the cool-down, 22.5 s for fever or 6 s for income, the fill has drained from 1
        // to 0.5.
        game.Host.RunSeconds(cooldown / 2f);

        Assert.False(panel.feverbutton!.Interactable);
        Assert.False(panel.incomebutton!.Interactable);
        Assert.Equal(0.5f, clickedFill.FillAmount, 0.02f);
        Assert.Equal(0f, otherFill.FillAmount);

        // Stops a quarter of a second before the end, where both buttons must still be locked. The
        // half second that follows goes a quarter past it.
        game.Host.RunSeconds((cooldown / 2f) - 0.25f);
        Assert.False(panel.feverbutton.Interactable);
        Assert.False(panel.incomebutton.Interactable);

        game.Host.RunSeconds(0.5f);
        Assert.True(panel.feverbutton.Interactable);
        Assert.True(panel.incomebutton.Interactable);
        Assert.Equal(0f, clickedFill.FillAmount);
    }
}
