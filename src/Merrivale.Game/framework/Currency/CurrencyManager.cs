namespace Merrivale.Game.Framework;

/// <summary>
/// The game's currencies (a settings record; currency 0 is the money). Amounts change only in answer to
/// <see cref="EventTypes.CurrencyEarned"/> and <see cref="EventTypes.CurrencySpent"/>; the hub initialises it before
/// any display registers, so every display sees the new amount. Spends are checked by
/// <see cref="EventRunner.SpendCurrency"/>, not here. Main thread only.
/// </summary>
public sealed class CurrencyManager
{
    public Currency[] currencies = [];

    public void Initialize()
    {
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.CurrencyEarned, EarnMoney, false);
        bus.Register(EventTypes.CurrencySpent, SpendMoney, false);
        for (var i = 0; i < currencies.Length; i++)
        {
            currencies[i].Initialize(i);
        }
    }

    /// <summary>The present amount of a currency.</summary>
    public float GetAmount(int currencyId) => currencies[currencyId].currencyAmount;

    public void EarnMoney(EventArgs? args)
    {
        var change = (CurrencyArgs)args!;
        currencies[change.currencyId].currencyAmount += change.changeAmount;
    }

    public void SpendMoney(EventArgs? args)
    {
        var change = (CurrencyArgs)args!;
        currencies[change.currencyId].currencyAmount -= change.changeAmount;
    }
}
