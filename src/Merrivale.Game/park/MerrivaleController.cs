using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The park controller: shows the one wheel (and its model) of the saved size, moves every pod (and a running fever)
/// to the next wheel when the size is bought, and keeps the pod counts and the money in the store. It saves on pause,
/// focus loss and quit, when the level ends or restarts, after every purchase and merge, and every 10 s while the
/// money changes, so no progress is lost. It saves only while it holds the player's progress: from the moment the
/// level load has restored the saved pods and money (before, the park is empty) to its level-end save (after it, the
/// park is going, and a late change such as a merge finishing must not overwrite that save). Stored values are
/// checked when read. Scene-load priority 10, after the upgrade panel. Main thread only.
/// </summary>
public sealed class MerrivaleController : ECBehaviour
{
    public const float AutosaveInterval = 10f;

    public FerrisWheelController[] Wheels = [];
    public GameObject[] Model = [];
    public int activeindex;
    public int currentlevelint;

    private bool listening;
    private bool holdsProgress;
    private Action? markRestored;
    private float savedMoney = float.NaN;

    public MerrivaleController()
    {
        priorityLevel = 10;
    }

    /// <summary>Saves the active wheel's pods and the money through the loaded park controller, if there is one.</summary>
    public static void SaveActive()
    {
        if (IngameManager.Instance?.merrivaleController is { } controller)
        {
            controller.SavePodAmount(controller.GetLevel());
        }
    }

    public override void OnSceneLoadComplete()
    {
        var registry = IngameManager.Instance;
        if (registry is not null)
        {
            registry.merrivaleController = this;
        }

        var hub = MainManager.Instance!;
        holdsProgress = false;
        hub.GameManager.progressRestored = markRestored ??= MarkRestored;
        var bus = hub.EventManager;
        bus.Register(EventTypes.IncreaseWheelSize, WheelSizeUpgrade, true);
        if (!listening)
        {
            // The level-end saves live with the controller, so they still run on the raise that ends the level.
            bus.Register(EventTypes.LevelFinish, SaveOnLevelEnd, false);
            bus.Register(EventTypes.LevelRestart, SaveOnLevelEnd, false);
            listening = true;
        }

        foreach (var wheel in Wheels)
        {
            wheel.Transform.SetParent(null, worldPositionStays: true);
        }

        CheckStoredMoney();
        currentlevelint = GetLevel();
        OpenSavedWheel();
        CancelInvoke();
        InvokeRepeating(Autosave, AutosaveInterval, AutosaveInterval);
    }

    /// <summary>The wheel-size item's level, kept within the wheels there are.</summary>
    public int GetLevel()
    {
        var level = UpgradePanel.Items(Engine)[0].currentLevel;
        return Math.Clamp(level, 0, Math.Max(0, Wheels.Length - 1));
    }

    public void OpenSavedWheel()
    {
        if (currentlevelint is >= 0 and <= 5)
        {
            EventRunner.UpgradeWheelSize(new WheelTypeArgs((WheelTypes)currentlevelint));
        }

        AddFromSave(GetLevel());
    }

    public void WheelSizeUpgrade(EventArgs? args)
    {
        var target = (int)((WheelTypeArgs)args!).WheelType;
        var registry = IngameManager.Instance;
        if (target == 0)
        {
            CloseWheels();
            Wheels[0].GameObject.SetActive(true);
            Model[0].SetActive(true);
            activeindex = 0;
        }
        else if (target is >= 1 and <= 4 && target < Wheels.Length)
        {
            CloseWheels();
            CopyPods(target);
            activeindex = target;
        }
        else
        {
            return;
        }

        if (registry is not null)
        {
            registry.wheelTypes = (WheelTypes)(target + 1);
        }
    }

    public void CloseWheels()
    {
        foreach (var wheel in Wheels)
        {
            wheel.GameObject.SetActive(false);
        }

        foreach (var model in Model)
        {
            model.SetActive(false);
        }
    }

    public void CopyPods(int wheelindex)
    {
        var next = Wheels[wheelindex];
        next.GameObject.SetActive(true);
        Model[wheelindex].SetActive(true);
        var previous = Wheels[wheelindex - 1].GetComponent<PodMerger>()!;
        for (var level = 0; level < ParkData.PodLevels; level++)
        {
            var count = previous.SavedCount(level);
            for (var k = 0; k < count; k++)
            {
                next.podCreator!.AddPods(new PodTypeArgs((PodTypes)level));
            }
        }

        if (next.GetComponent<FerrisBoostController>() is { } spin && Wheels[wheelindex - 1].GetComponent<FerrisBoostController>() is { } old)
        {
            spin.TakeOverFever(old);
        }

        previous.RemoveAllPod();
    }

    /// <summary>Whether the park holds the player's progress, from the restore of its save to its level-end save; it saves only then.</summary>
    public bool HoldsProgress => holdsProgress;

    /// <summary>Writes the six pod counts of wheel <paramref name="level"/>, then the money, while the park holds the progress.</summary>
    public void SavePodAmount(int level)
    {
        if (!holdsProgress || level < 0 || level >= Wheels.Length || Wheels[level].GetComponent<PodMerger>() is not { } merger || MainManager.Instance is not { IsInitialized: true } hub)
        {
            return;
        }

        var prefs = GameContext.For(Engine).Preferences;
        for (var podLevel = 0; podLevel < ParkData.PodLevels; podLevel++)
        {
            prefs.SetInt(SaveKeys.PodCount((PodTypes)podLevel, level), merger.SavedCount(podLevel));
        }

        savedMoney = hub.CurrencyManager.GetAmount(0);
        prefs.SetFloat(SaveKeys.Money, savedMoney);
        prefs.SetString(SaveKeys.SaveTime, AwayPending.Stamp(Engine.Platform.WallClock.GetUtcNow()));
    }

    /// <summary>What the booth pays per second for the active wheel's pods at its base speed, unboosted.</summary>
    public float BaseIncomePerSecond()
    {
        if (activeindex < 0 || activeindex >= Wheels.Length || Wheels[activeindex].GetComponent<PodMerger>() is not { } merger)
        {
            return 0f;
        }

        var data = ParkRecords.For(Engine);
        return AwayEarnings.BaseIncomePerSecond(
            merger.ReturnAllCabinetIncome(), UpgradePanel.Items(Engine)[3].currentLevel, data.settings.IncomePercentage, Wheels[activeindex].ferrisData.baseSpeed);
    }

    public void AddFromSave(int level)
    {
        var prefs = GameContext.For(Engine).Preferences;
        var capacity = Wheels[currentlevelint].ferrisData.maxNumberOfPod;
        for (var podLevel = 0; podLevel < ParkData.PodLevels; podLevel++)
        {
            var key = SaveKeys.PodCount((PodTypes)podLevel, level);
            var count = prefs.GetInt(key, 0);
            if (count < 0 || count > capacity)
            {
                Engine.Log.Error($"The stored pod count {count} under \"{key}\" is outside 0 to {capacity}; it is clamped.");
                count = Math.Clamp(count, 0, capacity);
            }

            AddAccordingToLevel(count, (PodTypes)podLevel);
        }
    }

    public void AddAccordingToLevel(int podamount, PodTypes podTypes)
    {
        for (var i = 0; i < podamount; i++)
        {
            Wheels[currentlevelint].podCreator!.AddPods(new PodTypeArgs(podTypes));
        }
    }

    protected override void OnApplicationQuit() => SavePodAmount(GetLevel());

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SavePodAmount(GetLevel());
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SavePodAmount(GetLevel());
        }
    }

    protected override void OnDestroy()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.LevelFinish, SaveOnLevelEnd);
            hub.EventManager.Unregister(EventTypes.LevelRestart, SaveOnLevelEnd);
        }

        listening = false;
    }

    private void SaveOnLevelEnd(EventArgs? args)
    {
        SavePodAmount(GetLevel());
        holdsProgress = false;
    }

    private void MarkRestored()
    {
        holdsProgress = true;
        AwayCard.OfferFor(this);
    }

    private void Autosave()
    {
        if (MainManager.Instance is { IsInitialized: true } hub && !hub.CurrencyManager.GetAmount(0).Equals(savedMoney))
        {
            SavePodAmount(GetLevel());
        }
    }

    /// <summary>A stored money that is not a number or below 0 would poison every price check; it is read as 0.</summary>
    private void CheckStoredMoney()
    {
        var prefs = GameContext.For(Engine).Preferences;
        if (!prefs.HasKey(SaveKeys.Money))
        {
            return;
        }

        var money = prefs.GetFloat(SaveKeys.Money, 0f);
        if (!float.IsFinite(money) || money < 0f)
        {
            Engine.Log.Error("The stored money is not a usable amount; it is read as 0.");
            prefs.SetFloat(SaveKeys.Money, 0f);
        }
    }
}
