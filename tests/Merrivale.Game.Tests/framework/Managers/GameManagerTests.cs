/*
 * Drives a booted game through EventRunner and its managers, then reads the outcome from the
 * preferences, the currency manager or the events recorded on the bus. The tests cover the level
 * order across passes, spending and earning, the money cheat and the control entry points. xUnit
 * makes a new instance of the class for each test case, so no balance, level count or handler
 * carries over from one to the next.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameHarness game = new GameHarness().Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TenLevelsWithTwoTutorialLevelsAreReorderedAtTheEndOfEveryPassOnly()
    {
        var manager = game.Hub.GameManager;
        (manager.totalLevelCount, manager.tutorialLevelCount, manager.shuffle) = (10, 2, true);
        // Replaces the stored order with one of ten levels, so that it fits the level count set
        // just above.
        game.Preferences.SetString(SaveKeys.LevelList, LevelOrder.ToJson(LevelOrder.CreateDefault(10)));

        var changes = new List<(int Level, List<int> Order)>();
        var last = game.Preferences.GetString(SaveKeys.LevelList);
        // The first pass plays all ten levels and later ones the eight that follow the tutorial,
        // so new orders are due after successes 10, 18 and 26.
        for (var success = 1; success <= 26; success++)
        {
            EventRunner.LevelSuccess();
            var stored = game.Preferences.GetString(SaveKeys.LevelList);
            if (stored != last)
            {
                Assert.True(LevelOrder.TryRead(stored, 10, out var order, out _));
                changes.Add((success, order.levels));
                last = stored;
            }
        }

        Assert.Equal(26, game.Preferences.GetInt(SaveKeys.Level));
        Assert.Equal([10, 18, 26], changes.Select(c => c.Level));
        // Indexes 0 and 1 are the tutorial levels; the shuffled list must hold 2 to 9 once each.
        Assert.All(changes, c => Assert.Equal(Enumerable.Range(2, 8), c.Order.Order()));
        Assert.NotEqual(changes[0].Order, changes[1].Order);
    }

    [Theory]
    [InlineData(9.5f, 10f, false)]
    [InlineData(10f, 10f, true)]
    [InlineData(10f, float.NaN, false)]
    [InlineData(10f, float.PositiveInfinity, false)]
    public void SpendingRefusesWhatThePresentAmountCannotCover(float present, float price, bool spent)
    {
        var recorder = new EventRecorder(() => 0);
        var currency = game.Hub.CurrencyManager;
        // Empties the balance first, so that it is exactly the present amount after the earning.
        // The recorder starts listening afterwards and does not count this spend.
        EventRunner.SpendCurrency(0, currency.GetAmount(0), false);
        EventRunner.EarnCurrency(0, present, false);
        recorder.Listen(game.Bus, EventTypes.CurrencySpent);

        Assert.Equal(spent, EventRunner.SpendCurrency(0, price, false));

        Assert.Equal(spent ? present - price : present, currency.GetAmount(0));
        Assert.Equal(spent ? 1 : 0, recorder.Seen.Count);
    }

    [Fact]
    public void EarningIsVisibleToHandlersRegisteredAfterTheCurrencyStore()
    {
        var seen = new List<float>();
        var currency = game.Hub.CurrencyManager;
        // The boot has already registered the currency store's handler. This later one sees the
        // new balance only if the store has added the amount before it runs.
        game.Bus.Register(EventTypes.CurrencyEarned, _ => seen.Add(currency.GetAmount(0)), false);
        var before = currency.GetAmount(0);

        EventRunner.EarnCurrency(0, 5000f, false);

        Assert.Equal([before + 5000f], seen);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5000f)]
    public void TheMoneyCheatWorksOnlyForDevelopers(bool developer, float gained)
    {
        // The flag changes after the boot, so the cheat has to read it at the moment it is called.
        GameContext.For(game.Hub.Engine).Developer = developer;
        var before = game.Hub.CurrencyManager.GetAmount(0);

        game.Hub.GameManager.AddCurrencyCheat();

        Assert.Equal(before + gained, game.Hub.CurrencyManager.GetAmount(0));
    }

    [Fact]
    public void TheControlEntryPointsRaiseTheirEvents()
    {
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.SpinBoost, EventTypes.FeverMode, EventTypes.AddPods, EventTypes.IncomeBoost);
        var manager = game.Hub.GameManager;

        manager.OnclickBoost();
        manager.OnclickFever();
        manager.OnclickBonusCabin();
        manager.OnclickBonusIncome();

        Assert.Equal([EventTypes.SpinBoost, EventTypes.FeverMode, EventTypes.AddPods, EventTypes.IncomeBoost], recorder.Events);
    }
}
