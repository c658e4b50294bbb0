namespace Merrivale.Game.Framework;

/// <summary>
/// A change of one currency's amount. `addIncrementally` asks the on-screen counter to count towards the new
/// amount instead of jumping to it. The raisers of <see cref="EventRunner"/> lend one object per raise and take it
/// back afterwards, so handlers read it during the call and never keep it.
/// </summary>
public class CurrencyArgs : EventArgs
{
    public int currencyId;
    public float changeAmount;
    public bool addIncrementally;

    public CurrencyArgs()
    {
    }

    public CurrencyArgs(int currencyId, float changeAmount, bool addIncrementally)
    {
        this.currencyId = currencyId;
        this.changeAmount = changeAmount;
        this.addIncrementally = addIncrementally;
    }
}
