using System.Collections;
using Merrivale.Engine.Preferences;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's flow between levels: what happens once a level has loaded (money, first pod, level start), the
/// level order after a completed pass, the first launch, and the entry points the on-screen controls call.
/// Owned by the hub, which initialises it at its place in the start-up order. Main thread only.
/// </summary>
public sealed class GameManager
{
    /// <summary>The add-pod hint appears this long (real time) after the very first start.</summary>
    public const float AddTutorialDelay = 1f;

    public int tutorialLevelCount;
    public int totalLevelCount;
    public bool shuffle;

    /// <summary>
    /// The park's starting money (its in-game settings' <c>startingPrice</c>), granted with a first pod on the very
    /// first launch. The park sets this when its controller wakes up; until then nothing is granted.
    /// </summary>
    public Func<int>? startingPrice;

    /// <summary>The park's opening camera move, started at every level load; set by the park's camera.</summary>
    public Action? openingCameraMove;

    /// <summary>
    /// Called once per level load, after the level's saved progress (pods and money) has been restored or granted;
    /// set by the park's controller, which saves nothing before, so a quit in the first frames cannot store the empty park.
    /// </summary>
    public Action? progressRestored;

    public void Initialize()
    {
        var bus = Bus;
        bus.Register(EventTypes.LevelRestart, LoadLevel, false);
        bus.Register(EventTypes.LevelFinish, LoadLevel, false);
        bus.Register(EventTypes.LevelSuccess, LevelSuccess, false);
        bus.Register(EventTypes.LevelLoaded, LevelLoaded, false);
    }

    /// <summary>Brings in the level loader scene, which loads the level to play.</summary>
    public void LoadLevel(EventArgs? args) =>
        GameContext.Current.Engine.Scenes.LoadSceneAsync(LevelManager.LevelLoaderSceneName, LoadSceneMode.Additive);

    public void LevelLoaded(EventArgs? args)
    {
        var context = GameContext.Current;
        var hub = MainManager.Instance!;
        if (args is LevelLoadedArgs loaded)
        {
            if (!loaded.useManagerSceneLightSettings
                && context.Engine.Scenes.GetSceneByPath(hub.LastLoadedScene) is { } levelScene)
            {
                context.Engine.Scenes.SetActiveScene(levelScene);
            }

            tutorialLevelCount = loaded.tutorialLevelCount;
            totalLevelCount = loaded.totalLevelCount;
            shuffle = loaded.shuffle;
        }

        ECBehaviour.Initialize();
        if (hub.EditorGameSettings.controllerType == ControllerType.None)
        {
            EventRunner.LevelStart();
        }

        var prefs = context.Preferences;
        var firstTime = prefs.GetInt(SaveKeys.FirstTime, 0);
        EventRunner.SpendCurrency(0, hub.CurrencyManager.GetAmount(0), false);
        if (firstTime != 0 || HoldsProgress(prefs))
        {
            EventRunner.EarnCurrency(0, StoredMoney(context), false);
        }
        else
        {
            EventRunner.EarnCurrency(0, StartingMoney(context), false);
            EventRunner.UpgradeWheelPods(new PodTypeArgs(PodTypes.Level1));
        }

        var restored = progressRestored;
        progressRestored = null;
        restored?.Invoke();
        openingCameraMove?.Invoke();
        context.Engine.Input.MultiTouchEnabled = false;
    }

    /// <summary>Counts a won level and, when that completes a pass, stores the order of the next pass.</summary>
    public void LevelSuccess(EventArgs? args)
    {
        var context = GameContext.Current;
        var prefs = context.Preferences;
        var level = prefs.GetInt(SaveKeys.Level, SaveKeys.LevelDefault);
        prefs.SetInt(SaveKeys.Level, level == int.MaxValue ? level : level + 1);
        level = prefs.GetInt(SaveKeys.Level, SaveKeys.LevelDefault);

        var stored = prefs.GetString(SaveKeys.LevelList, string.Empty);
        int listLength;
        if (LevelOrder.TryRead(stored, Math.Max(totalLevelCount, 1), out var list, out var problem))
        {
            listLength = list.levels.Count;
        }
        else
        {
            context.Engine.Log.Error("The stored level order is unusable (" + problem + "); counting the full level set instead.");
            listLength = totalLevelCount;
        }

        if (!LevelOrder.CompletesPass(level, listLength, totalLevelCount))
        {
            return;
        }

        var next = LevelOrder.NextPass(totalLevelCount, tutorialLevelCount, shuffle, context.Random);
        prefs.SetString(SaveKeys.LevelList, LevelOrder.ToJson(next));
    }

    /// <summary>The default order of the whole level set, 0 … <see cref="totalLevelCount"/> − 1.</summary>
    public LevelList CreateLevelList() => LevelOrder.CreateDefault(totalLevelCount);

    /// <summary>Starts the level; on the very first start also shows the add-pod hint a second later and remembers that the game was started.</summary>
    public void StartGame()
    {
        EventRunner.LevelStart();
        var context = GameContext.Current;
        if (context.Preferences.GetInt(SaveKeys.FirstTime, 0) != 0)
        {
            return;
        }

        context.Engine.Coroutines.Start(ShowAddTutorialLater());
        context.Preferences.SetInt(SaveKeys.FirstTime, 1);
    }

    public void OnclickBoost() => EventRunner.SpinBoost();

    public void OnclickFever() => EventRunner.FeverMode();

    public void OnclickBonusCabin() => EventRunner.UpgradeWheelPods(new PodTypeArgs(PodTypes.Level1));

    public void OnclickBonusIncome() => EventRunner.IncomeBoost();

    /// <summary>Free money for developers; a player's build (no developer flag) ignores it.</summary>
    public void AddCurrencyCheat()
    {
        if (GameContext.Current.Developer)
        {
            EventRunner.EarnCurrency(0, 5000f, false);
        }
    }

    /// <summary>
    /// Whether the store already holds a save (money or pod counts): the upgrades work before the first tap that
    /// stores "firsttime", so a save without it was granted already and is restored, not granted again.
    /// </summary>
    private static bool HoldsProgress(PreferenceStore prefs)
    {
        if (prefs.HasKey(SaveKeys.Money))
        {
            return true;
        }

        for (var wheel = 0; wheel <= (int)WheelTypes.Level5; wheel++)
        {
            for (var level = 0; level <= (int)PodTypes.Level6; level++)
            {
                if (prefs.HasKey(SaveKeys.PodCount((PodTypes)level, wheel)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float StoredMoney(GameContext context)
    {
        var money = context.Preferences.GetFloat(SaveKeys.Money, 0f);
        if (float.IsFinite(money))
        {
            return money;
        }

        // A non-number would pass every price check and poison every price after it.
        context.Engine.Log.Error("The stored money is not a number; starting from 0.");
        return 0f;
    }

    private float StartingMoney(GameContext context)
    {
        if (startingPrice is null)
        {
            context.Engine.Log.Warning("No park settings give a starting amount; the first launch starts with no money.");
            return 0f;
        }

        return startingPrice();
    }

    private static IEnumerator ShowAddTutorialLater()
    {
        yield return new WaitForSecondsRealtime(AddTutorialDelay);
        MainManager.Instance?.MenuManager?.OpenAddTutorial(true);
    }

    private static EventManager Bus => MainManager.Instance!.EventManager;
}
