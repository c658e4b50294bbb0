using System.Globalization;
using Orvane.Firebase;

namespace Merrivale.Game.Framework;

/// <summary>
/// Sends the game's level and first-launch analytics. The analytics service is looked up in the SDK's service
/// registry at the moment of use; while none is registered the events are skipped (the first launch is still
/// remembered, so it is reported at most once per installation). Main thread only.
/// </summary>
public sealed class SDKManager : SceneSingleton<SDKManager>
{
    public const string FirstLaunchEvent = "first_launch";
    public const string LevelStartEvent = "level_start";
    public const string LevelIdParameter = "level_id";

    public bool isInitialized;

    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, LogLevelStartEvent, false);
        bus.Register(EventTypes.LevelFail, LogLevelFailEvent, false);
        bus.Register(EventTypes.LevelSuccess, LogLevelCompleteEvent, false);
        isInitialized = true;

        var prefs = GameContext.Current.Preferences;
        if (prefs.GetInt(SaveKeys.FirstLaunch, 0) == 0)
        {
            prefs.SetInt(SaveKeys.FirstLaunch, 1);
            GameContext.Current.Analytics()?.LogEvent(FirstLaunchEvent);
        }
    }

    /// <summary>Reports the level from the analytics key "level", which nothing writes, so it reads "1" unless something stores it.</summary>
    public void LogLevelStartEvent(EventArgs? args)
    {
        if (GameContext.Current.Analytics() is not { } service)
        {
            return;
        }

        var level = GameContext.Current.Preferences.GetInt(SaveKeys.AnalyticsLevel, SaveKeys.AnalyticsLevelDefault);
        service.LogEvent(LevelStartEvent, new Dictionary<string, object> { [LevelIdParameter] = level.ToString(CultureInfo.InvariantCulture) });
    }

    public void LogLevelFailEvent(EventArgs? args)
    {
    }

    public void LogLevelCompleteEvent(EventArgs? args)
    {
    }
}
