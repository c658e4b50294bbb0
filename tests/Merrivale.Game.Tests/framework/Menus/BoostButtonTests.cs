using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class BoostButtonTests
{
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
        game.Host.RunFrames(2);

        Assert.Empty(recorder.Seen);
        Assert.Equal(5f, game.Hub.CurrencyManager.GetAmount(0));
        Assert.Equal(0f, panel.cdfillamount!.FillAmount);
    }

    [Fact]
    public void BuyingOneBoostLocksBothButtonsButDrainsOnlyItsOwnFill()
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.MenuManager!.GamePanel!;
        game.Hub.CurrencyManager.currencies[0].currencyAmount = 1000f;
        panel.feverprice = 10f;
        panel.incomeprice = 10f;

        panel.feverbutton!.OnClick.Invoke();
        game.Host.RunFrames(60);

        Assert.False(panel.feverbutton.Interactable);
        Assert.False(panel.incomebutton!.Interactable);
        Assert.InRange(panel.cdfillamount!.FillAmount, 0.01f, 0.99f);
        Assert.Equal(0f, panel.cdincomefillamount!.FillAmount);

        game.Host.RunFrames((int)(panel.feverDataScriptable.cooldown * 60f) + 10);

        Assert.True(panel.feverbutton.Interactable);
        Assert.True(panel.incomebutton.Interactable);
    }
}
