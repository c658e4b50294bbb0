namespace Merrivale.Game.Framework;

/// <summary>One of the game's currencies inside the currency settings; its index in the list is its id on the bus.</summary>
public sealed class Currency
{
    /// <summary>Name of the icon shown on the counter and on flying icons.</summary>
    public string currencyImage = string.Empty;

    /// <summary>Appended to the amount on the counter, such as "$".</summary>
    public string currencySign = string.Empty;

    public float currencyAmount;

    /// <summary>When set, the currency hooks <see cref="EventTypes.LevelLoaded"/> to reset itself.</summary>
    public bool resetOnLevelChange;

    public float currencyId;

    public void Initialize(float cId)
    {
        currencyId = cId;
        if (resetOnLevelChange)
        {
            MainManager.Instance!.EventManager.Register(EventTypes.LevelLoaded, Reset, false);
        }
    }

    /// <summary>Adds without any event (no display refresh).</summary>
    public void Earn(float amount) => currencyAmount += amount;

    /// <summary>Subtracts without any event or check.</summary>
    public void Spend(float amount) => currencyAmount -= amount;

    /// <summary>The level-change hook; the game's money carries over, so it has nothing to reset.</summary>
    public void Reset(EventArgs? args)
    {
    }
}
