using Merrivale.Engine.Input;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's registry: the park controller, the active wheel and its merger, the park settings. It also runs the
/// upgrade availability check: on every currency change and every 0.4 s (from 1 s after start) it raises, in this
/// order, can/can't for the wheel size, the pods and the merge. Main thread only.
/// </summary>
public sealed class IngameManager : SceneSingleton<IngameManager>
{
    public const float CheckDelay = 1f;
    public const float CheckInterval = 0.4f;

    private readonly UpgradeTypeArgs sizeArgs = new(UpgradeTypes.UpgradeSize);
    private readonly UpgradeTypeArgs podsArgs = new(UpgradeTypes.UpgradePods);
    private readonly UpgradeTypeArgs mergeArgs = new(UpgradeTypes.UpgradeMerge);
    private bool listening;

    public WheelTypes wheelTypes = WheelTypes.Level0;
    public MerrivaleController? merrivaleController;
    public FerrisWheelController? ferrisWheelController;
    public PodMerger? podMerger;
    public ProjectProperties Settings = new();

    /// <summary>The sick effect shown over a rider when fever starts; each copy removes itself when done.</summary>
    public Merrivale.Engine.Scenes.Prefab? vomitFX;

    protected override void Start()
    {
        if (MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Register(EventTypes.CurrencyEarned, CheckforUI, false);
            hub.EventManager.Register(EventTypes.CurrencySpent, CheckforUI, false);
            listening = true;
        }

        InvokeRepeating(RepeatCheck, CheckDelay, CheckInterval);
    }

    protected override void OnDestroy()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.CurrencyEarned, CheckforUI);
            hub.EventManager.Unregister(EventTypes.CurrencySpent, CheckforUI);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (GameContext.For(Engine).Developer && Engine.Input.GetKeyDown(KeyCode.U))
        {
            EventRunner.EarnCurrency(0, 5000f, false);
        }
    }

    /// <summary>Raises can/can't upgrade for size, pods and merge; the argument is not read.</summary>
    public void CheckforUI(EventArgs? args)
    {
        if (merrivaleController is null || ferrisWheelController is null || MainManager.Instance is not { IsInitialized: true })
        {
            return;
        }

        if (merrivaleController.activeindex > merrivaleController.Wheels.Length)
        {
            EventRunner.CantUpgradeSize(sizeArgs);
        }
        else
        {
            EventRunner.CanUpgradeSize(sizeArgs);
        }

        if (ferrisWheelController.HasRoom())
        {
            EventRunner.CanUpgradePod(podsArgs);
        }
        else
        {
            EventRunner.CantUpgradePod(podsArgs);
        }

        if (podMerger is not null && podMerger.CanMergeUpgrade())
        {
            EventRunner.CanUpgradeMerge(mergeArgs);
        }
        else
        {
            EventRunner.CantUpgradeMerge(mergeArgs);
        }
    }

    private void RepeatCheck() => CheckforUI(null);
}
