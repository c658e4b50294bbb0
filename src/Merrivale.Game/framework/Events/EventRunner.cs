namespace Merrivale.Game.Framework;

/// <summary>
/// The static raisers of the game's events: each fetches the bus from the hub, builds the arguments and raises
/// exactly one event. Main thread only.
/// </summary>
public static class EventRunner
{
    public static void LevelStart() =>
        Raise(EventTypes.LevelStart, new IntArgs(GameContext.Current.Preferences.GetInt(SaveKeys.Level, SaveKeys.LevelDefault)));

    public static void LevelFail() => Raise(EventTypes.LevelFail, null);

    public static void LevelSuccess() => Raise(EventTypes.LevelSuccess, null);

    public static void LevelRestart() => Raise(EventTypes.LevelRestart, null);

    public static void LevelFinish() => Raise(EventTypes.LevelFinish, null);

    public static void ChangeVibMode(bool vibModeOn) => Raise(EventTypes.VibrationChange, new BoolArgs(vibModeOn));

    public static void EarnCurrency(int currencyId, float amount, bool addIncrementally) =>
        RaiseCurrency(EventTypes.CurrencyEarned, currencyId, amount, addIncrementally);

    /// <summary>
    /// Spends <paramref name="amount"/> of a currency if its present amount covers it, and says whether it did.
    /// A spend that cannot be covered raises nothing; the currency's handlers subtract without checking. An amount
    /// that is not a number is refused, since no comparison would ever stop it.
    /// </summary>
    public static bool SpendCurrency(int currencyId, float amount, bool incremental)
    {
        var present = MainManager.Instance!.CurrencyManager.GetAmount(currencyId);
        if (!float.IsFinite(amount) || !(present >= amount))
        {
            return false;
        }

        RaiseCurrency(EventTypes.CurrencySpent, currencyId, amount, incremental);
        return true;
    }

    public static void LoadSceneStart(bool levelFinish) => Raise(EventTypes.LoadSceneStart, new BoolArgs(levelFinish));

    public static void LoadSceneFinish() => Raise(EventTypes.LoadSceneFinish, null);

    /// <summary>The per-frame drag position; it goes to the stationary chain, not through the table.</summary>
    public static void Stationary(Vector3Args args) => MainManager.Instance?.EventManager.RunOnStationary(args);

    public static void HoldStart(Vector3Args args) => Raise(EventTypes.OnHoldStart, args);

    public static void HoldFinish(Vector3Args args) => Raise(EventTypes.OnHoldFinish, args);

    public static void UpgradeWheelSize(WheelTypeArgs args) => Raise(EventTypes.IncreaseWheelSize, args);

    public static void UpgradeWheelPods(PodTypeArgs args) => Raise(EventTypes.AddPods, args);

    public static void UpgradePodMerge() => Raise(EventTypes.MergePods, null);

    public static void UpgradeIncome() => Raise(EventTypes.IncreaseIncome, null);

    public static void CanUpgradeIncome(UpgradeTypeArgs args) => Raise(EventTypes.CanUpgrade, args);

    public static void CanUpgradeMerge(UpgradeTypeArgs args) => Raise(EventTypes.CanUpgrade, args);

    public static void CanUpgradeSize(UpgradeTypeArgs args) => Raise(EventTypes.CanUpgrade, args);

    public static void CanUpgradePod(UpgradeTypeArgs args) => Raise(EventTypes.CanUpgrade, args);

    public static void CantUpgradeIncome(UpgradeTypeArgs args) => Raise(EventTypes.CantUpgrade, args);

    public static void CantUpgradeMerge(UpgradeTypeArgs args) => Raise(EventTypes.CantUpgrade, args);

    public static void CantUpgradeSize(UpgradeTypeArgs args) => Raise(EventTypes.CantUpgrade, args);

    public static void CantUpgradePod(UpgradeTypeArgs args) => Raise(EventTypes.CantUpgrade, args);

    public static void SpinBoost() => Raise(EventTypes.SpinBoost, null);

    public static void FeverMode() => Raise(EventTypes.FeverMode, null);

    public static void IncomeBoost() => Raise(EventTypes.IncomeBoost, null);

    public static void NormalMode() => Raise(EventTypes.NormalMode, null);

    public static void UpgradeBooth() => Raise(EventTypes.UpgradeBooth, null);

    public static void StopCofetti() => Raise(EventTypes.StopConfetti, null);

    public static void DayTime() => Raise(EventTypes.DaytimeActivated, null);

    public static void NightTime() => Raise(EventTypes.NighttimeActivated, null);

    public static void ChangeMusicStatus() => Raise(EventTypes.ChangeMusicStatus, null);

    /// <summary>Money changes many times a second: their arguments are lent from the bus and taken back after the raise.</summary>
    private static void RaiseCurrency(EventTypes eventType, int currencyId, float amount, bool addIncrementally)
    {
        var bus = MainManager.Instance!.EventManager;
        var args = bus.CurrencyArgsPool.Rent();
        args.currencyId = currencyId;
        args.changeAmount = amount;
        args.addIncrementally = addIncrementally;
        try
        {
            bus.InvokeEvent(eventType, args);
        }
        finally
        {
            bus.CurrencyArgsPool.Return(args);
        }
    }

    private static void Raise(EventTypes eventType, EventArgs? args) => MainManager.Instance!.EventManager.InvokeEvent(eventType, args);
}
