namespace Merrivale.Game.Framework;

/// <summary>
/// The closed vocabulary of the game's event bus. The numeric values are fixed: other components and stored
/// traces refer to them, and the bus's table is filled in ascending order of these values.
/// </summary>
public enum EventTypes
{
    LevelStart = 0,
    LevelFail = 1,
    LevelSuccess = 2,
    LevelFinish = 3,
    LevelRestart = 4,
    LoadSceneStart = 5,
    LoadSceneFinish = 6,
    ProgressChange = 7,
    VibrationChange = 8,
    CurrencyEarned = 9,
    CurrencySpent = 10,
    BoughtItem = 11,
    LevelLoaded = 12,
    OnStationary = 13,
    OnHoldStart = 14,
    OnHoldFinish = 15,
    OnPause = 16,
    OnResume = 17,
    OnRestartClick = 18,
    IncreaseWheelSize = 19,
    AddPods = 20,
    MergePods = 21,
    IncreaseIncome = 22,
    CanUpgrade = 23,
    CantUpgrade = 24,
    SpinBoost = 25,
    FeverMode = 26,
    IncomeBoost = 27,
    NormalMode = 28,
    UpgradeBooth = 29,
    StopConfetti = 30,
    DaytimeActivated = 31,
    NighttimeActivated = 32,
    ChangeMusicStatus = 33,
}
