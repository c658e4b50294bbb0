using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Physics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The income booth at the wheel's foot. Each pod entering its trigger volume earns (P × L ÷ 100 × E + E) × the
/// boost factor, floated as a "+" amount "$" label that credits the money when it has popped in. Every frame it
/// works out the income per turn and per second at the present, fever and tap speeds, writes the two boost prices
/// to the game panel and the per-second text for the wheel's mode. It shows one of five looks by the stored booth
/// level and runs the 6 s income boost. Main thread only.
/// </summary>
public sealed class IncomeCabinet : SceneSingleton<IncomeCabinet>
{
    public const float BoostTime = 6f;
    public static readonly Vector3 TextOffset = new(-0.5f, 2f, 0f);

    public UpgradeItemData? Income;
    public int multiplier = 1;
    public FerrisWheelController? ActiveFerris;
    public GameObject[] Booths = [];
    public float totalincome;
    public float totalincomeinsec;
    public float totalincomeinfever;
    public float totalincomeinboost;
    public FeverDataScriptable feverDataScriptable = new();
    public FeverDataScriptable incomeDataScriptable = new();
    public ParticleEmitter? upgradeFX;
    public bool incomeboosted;
    public WheelMode wheelMode = WheelMode.NormalSpeedMode;
    public Animator? PinballAnim;
    public float incomePercentage = 10f;

    private bool listening;
    private float shownIncome = float.NaN;
    private Action? stopBoost;

    /// <summary>The booth level whose look is shown: the stored level as the game plays it, clamped to the looks there are.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>The per-second figure the panel shows for the present mode.</summary>
    public float ShownIncomePerSecond => wheelMode switch
    {
        WheelMode.FeverSpeedMode => totalincomeinfever,
        WheelMode.BoostedSpeedMode => totalincomeinboost,
        _ => totalincomeinsec,
    };

    protected override void Start()
    {
        if (MainManager.Instance is { IsInitialized: true } hub)
        {
            var bus = hub.EventManager;
            bus.Register(EventTypes.IncomeBoost, BoostIncome, false);
            bus.Register(EventTypes.IncreaseIncome, ScaleBooth, false);
            bus.Register(EventTypes.IncreaseIncome, UpgradeIncome, false);
            bus.Register(EventTypes.UpgradeBooth, OpenBooth, false);
            bus.Register(EventTypes.FeverMode, ToFever, false);
            bus.Register(EventTypes.NormalMode, ToNormal, false);
            listening = true;
        }

        OpenBooth(null);
    }

    protected override void OnDestroy()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            var bus = hub.EventManager;
            bus.Unregister(EventTypes.IncomeBoost, BoostIncome);
            bus.Unregister(EventTypes.IncreaseIncome, ScaleBooth);
            bus.Unregister(EventTypes.IncreaseIncome, UpgradeIncome);
            bus.Unregister(EventTypes.UpgradeBooth, OpenBooth);
            bus.Unregister(EventTypes.FeverMode, ToFever);
            bus.Unregister(EventTypes.NormalMode, ToNormal);
        }

        listening = false;
        base.OnDestroy();
    }

    /// <summary>The stored booth level, clamped to the looks there are (with a logged error when it was not).</summary>
    public int SavedCount()
    {
        var level = GameContext.For(Engine).Preferences.GetInt(SaveKeys.BoothLevel, 0);
        var top = Math.Max(0, Booths.Length - 1);
        if (level < 0 || level > top)
        {
            Engine.Log.Error($"The stored booth level {level} is outside 0 to {top}; it is clamped.");
            level = Math.Clamp(level, 0, top);
        }

        return level;
    }

    public void OpenBooth(EventArgs? args)
    {
        if (Booths.Length == 0)
        {
            return;
        }

        foreach (var booth in Booths)
        {
            booth.SetActive(false);
        }

        ShownLevel = SavedCount();
        Booths[ShownLevel].SetActive(true);
        ScaleBooth(null);
    }

    public void ScaleBooth(EventArgs? args)
    {
        if (Booths.Length == 0 || Engine.SkipsPresentation)
        {
            return;
        }

        var shown = Booths[SavedCount()].Transform;
        Engine.Tweens.Scale(shown, 1.2f, 0.1f).OnComplete(shown, static t => t.Engine.Tweens.Scale(t, 1f, 0.1f));
    }

    public void UpgradeIncome(EventArgs? args) => upgradeFX?.Play();

    public void BoostIncome(EventArgs? args)
    {
        MainManager.Instance?.AudioManager?.PlayAudio(AudioID.Confetti);
        wheelMode = WheelMode.BoostedSpeedMode;
        incomeboosted = true;
        multiplier = 2;
        Invoke(stopBoost ??= StopBoost, BoostTime);
    }

    public void StopBoost()
    {
        EventRunner.StopCofetti();
        incomeboosted = false;
        multiplier = 1;
    }

    /// <summary>The payment of one pass of a pod earning <paramref name="earnAmount"/>.</summary>
    public float PassAmount(float earnAmount)
    {
        var level = Income?.currentLevel ?? 0;
        return ((incomePercentage * level / 100f * earnAmount) + earnAmount) * multiplier;
    }

    public void InstantCalculator()
    {
        if (ActiveFerris is not { podMerger: { } merger, ferrisBoostController: { } spin })
        {
            totalincome = totalincomeinsec = totalincomeinfever = totalincomeinboost = 0f;
            return;
        }

        var sum = merger.ReturnAllCabinetIncome();
        var level = Income?.currentLevel ?? 0;
        totalincome = (sum + (incomePercentage * level / 100f * sum)) * multiplier;
        totalincomeinsec = totalincome / spin.TurnTime();
        totalincomeinfever = totalincome / spin.TurnTimeFever();
        totalincomeinboost = totalincome / spin.TurnTimeBoost();
    }

    protected override void Update()
    {
        InstantCalculator();
        var panel = MainManager.Instance?.MenuManager?.GamePanel;
        if (panel is not null)
        {
            if (incomeboosted)
            {
                panel.feverprice = totalincomeinfever * 2f * feverDataScriptable.pricemultiplier;
                panel.incomeprice = totalincomeinboost * 4f * incomeDataScriptable.pricemultiplier;
            }
            else
            {
                panel.feverprice = totalincomeinfever * 4f * feverDataScriptable.pricemultiplier;
                panel.incomeprice = totalincomeinboost * 2f * 4f * incomeDataScriptable.pricemultiplier;
            }

            var shown = ShownIncomePerSecond;
            if (panel.clickerCount is { } text && !shown.Equals(shownIncome))
            {
                // Rewritten only when the figure changes, in place: taps and fever change it often.
                shownIncome = shown;
                Span<char> scratch = stackalloc char[MoneyText.BufferLength];
                text.SetValue(MoneyText.Write(scratch, string.Empty, shown, "F1", "$/sec"));
            }
        }

        if (GameContext.For(Engine).Developer && Engine.Input.GetKeyDown(KeyCode.N))
        {
            PinballAnim?.SetTrigger("Activate");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Pod") || other.GetComponentInParent<Pod>() is not { } pod)
        {
            return;
        }

        PinballAnim?.SetTrigger("Activate");
        var amount = PassAmount(pod.podData.EarnAmount);
        if (MainManager.Instance?.CurrencyDropManager is { } drops && MainManager.Instance.MenuManager?.GamePanel is not null)
        {
            drops.CurrencyText(Transform.Position + TextOffset, amount, 0, 1.2f);
        }
        else
        {
            EventRunner.EarnCurrency(0, amount, false);
        }
    }

    private void ToFever(EventArgs? args) => wheelMode = WheelMode.FeverSpeedMode;

    private void ToNormal(EventArgs? args) => wheelMode = WheelMode.NormalSpeedMode;
}
