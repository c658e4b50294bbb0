using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// One upgrade: its designer values and its live level and price, stored under <c>name</c>+"lvl" and
/// <c>name</c>+"Price". The price of level 0 is the start price; later prices come from the level table (the
/// wheel-size item) or from the price curve at level ÷ top level. The record lives for the whole run. Main thread only.
/// </summary>
public sealed class UpgradeItemData
{
    public static readonly int[] BoothLevels = [20, 50, 90, 140];

    public string name = string.Empty;
    public float minValue;
    public float maxValue;
    public int currentLevel;
    public int maxLevel;
    public int[] LevelPrices = [];
    public float startPrice;
    public float currentPrice;
    public bool FerrisData;
    public bool BoothData;

    /// <summary>Designer keys of the price curve as (level, price) pairs; turned into <see cref="valueCurve"/> at load.</summary>
    public float[][] priceKeys = [];

    public PriceCurve? valueCurve;

    /// <summary>Builds the curve over [0, 1] from the (level, price) keys.</summary>
    public void BuildCurve()
    {
        if (priceKeys.Length == 0 || maxLevel <= 0 || maxValue <= minValue)
        {
            return;
        }

        var xs = new float[priceKeys.Length];
        var ys = new float[priceKeys.Length];
        for (var i = 0; i < priceKeys.Length; i++)
        {
            xs[i] = priceKeys[i][0] / maxLevel;
            ys[i] = (priceKeys[i][1] - minValue) / (maxValue - minValue);
        }

        valueCurve = new PriceCurve(xs, ys);
    }

    /// <summary>Loads the live level and price from the store; values out of range are repaired with a logged error.</summary>
    public void Initialize()
    {
        var context = GameContext.Current;
        var prefs = context.Preferences;
        var level = prefs.GetInt(SaveKeys.UpgradeLevel(name), 0);
        if (level < 0 || level > maxLevel)
        {
            context.Engine.Log.Error($"The stored level {level} of the upgrade '{name}' is outside 0 to {maxLevel}; it is clamped.");
            level = Math.Clamp(level, 0, maxLevel);
        }

        currentLevel = level;
        var price = prefs.GetFloat(SaveKeys.UpgradePrice(name), startPrice);
        if (!float.IsFinite(price) || price < 0f)
        {
            context.Engine.Log.Error($"The stored price of the upgrade '{name}' is not usable; it is worked out again from its level.");
            price = PriceAt(currentLevel);
        }

        currentPrice = price;
    }

    /// <summary>Buys the next level with currency 0; false when at the top level or the money is short.</summary>
    public bool Upgrade()
    {
        if (currentLevel >= maxLevel)
        {
            return false;
        }

        var hub = MainManager.Instance!;
        if (hub.CurrencyManager.GetAmount(0) < currentPrice)
        {
            return false;
        }

        if (!EventRunner.SpendCurrency(0, MathF.Truncate(currentPrice), false))
        {
            return false;
        }

        RaiseLevel();
        HapticController.Instance?.Vibrate(Merrivale.Engine.Input.HapticKind.Success);
        return true;
    }

    /// <summary>Gives the next level without paying (the reward of a watched video); false at the top level.</summary>
    public bool GrantLevel()
    {
        if (currentLevel >= maxLevel)
        {
            return false;
        }

        RaiseLevel();
        return true;
    }

    /// <summary>The level-up steps of a purchase: level, stored level, booth thresholds, new price.</summary>
    private void RaiseLevel()
    {
        var prefs = GameContext.Current.Preferences;
        currentLevel += 1;
        prefs.SetInt(SaveKeys.UpgradeLevel(name), currentLevel);
        if (BoothData)
        {
            var booth = Array.IndexOf(BoothLevels, currentLevel);
            if (booth >= 0)
            {
                prefs.SetInt(SaveKeys.BoothLevel, booth + 1);
                EventRunner.UpgradeBooth();
            }
        }

        currentPrice = PriceAt(currentLevel);
        prefs.SetFloat(SaveKeys.UpgradePrice(name), currentPrice);
    }

    /// <summary>Stores level 0 and the start price; the live fields keep their values until the next load.</summary>
    public void ResetData()
    {
        var prefs = GameContext.Current.Preferences;
        prefs.SetInt(SaveKeys.UpgradeLevel(name), 0);
        prefs.SetFloat(SaveKeys.UpgradePrice(name), startPrice);
    }

    public int FerrisPrice(int level) => LevelPrices[level];

    /// <summary>The price of the level after <paramref name="level"/>: the start price at 0, then the table or the curve.</summary>
    public float PriceAt(int level)
    {
        if (level <= 0)
        {
            return startPrice;
        }

        if (FerrisData)
        {
            return FerrisPrice(Math.Min(level, LevelPrices.Length - 1));
        }

        var factor = valueCurve is null ? 0f : Math.Clamp(valueCurve.Evaluate((float)level / maxLevel), 0f, 1f);
        return minValue + ((maxValue - minValue) * factor);
    }
}
