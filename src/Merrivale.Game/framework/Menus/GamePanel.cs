using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Game.Park;

namespace Merrivale.Game.Framework;

/// <summary>
/// The in-game panel: the currency counters, the level number, the income text the booths write, and the two paid
/// boost buttons (fever and income boost) with their prices and cool-downs. A click on either boost locks both
/// buttons for the clicked boost's cool-down (from the park's designer data), but only the clicked one shows a
/// draining fill. A boost starts only
/// when its charge went through: a refused charge changes nothing. Main thread only.
/// </summary>
public sealed class GamePanel : PanelManager
{
    public GameObject? settingsButton;
    public Text? levelText;
    public Text? nextLevelText;
    public List<CurrencyUI> currencyPanels = [];
    public Transform? currencyParent;
    public Text? clickerCount;

    public Text? feverPricetxt;
    public float feverprice;
    public float fevercd;
    public float cdfeverfill;
    public Image? cdfillamount;
    public Button? feverbutton;
    public FeverDataScriptable feverDataScriptable = new();

    public Text? IncomePricetxt;
    public float incomeprice;
    public float incomecd;
    public Button? incomebutton;
    public FeverDataScriptable incomeDataScriptable = new();
    public float cdincomefill;
    public Image? cdincomefillamount;

    public GameObject? ADDtutorial;

    /// <summary>The boost buttons' faces: the cool-down seconds, or whether the price is covered.</summary>
    public BoostFace? feverFace;
    public BoostFace? incomeFace;

    /// <summary>The part of the screen between the top strip and the bottom stack, where no control reaches.</summary>
    public RectTransform? playArea;

    private float shownFeverPrice = float.NaN;
    private float shownIncomePrice = float.NaN;

    public override void Initialize()
    {
        base.Initialize();
        Appear(null);

        // The booth prices the boosts from the same records, so cool-down and price follow one data file.
        var park = ParkRecords.For(Engine);
        feverDataScriptable = park.fever;
        incomeDataScriptable = park.incomeBoost;
        var hub = MainManager.Instance!;
        var bus = hub.EventManager;
        bus.Register(EventTypes.CurrencySpent, SpendMoney, false);
        bus.Register(EventTypes.CurrencyEarned, SpendMoney, false);
        bus.Register(EventTypes.LevelFinish, LevelRestart, false);
        bus.Register(EventTypes.LevelRestart, LevelRestart, false);
        bus.Register(EventTypes.LevelLoaded, LevelLoaded, false);

        var template = hub.AssetManager.GetTemplate("CurrencyUI");
        var currencies = hub.CurrencyManager.currencies;
        for (var i = 0; i < currencies.Length; i++)
        {
            if (template is null || currencyParent is null)
            {
                Engine.Log.Error("The game panel has no currency counter template or parent; the money is not shown.");
                break;
            }

            var counterObject = EngineObject.Instantiate(template, currencyParent.Position, currencyParent.Rotation, currencyParent);
            var counter = counterObject.GetComponent<CurrencyUI>()!;
            currencyPanels.Add(counter);
            var currency = currencies[i];
            counter.Initialize(GameSprites.Get(currency.currencyImage), currency.currencySign, currency.currencyAmount);
        }

        feverbutton?.OnClick.AddListener(OnFeverButton);
        incomebutton?.OnClick.AddListener(OnIncomeButton);
    }

    /// <summary>The currency display: counts when the change asks for it, otherwise jumps.</summary>
    public void SpendMoney(EventArgs? args)
    {
        var change = (CurrencyArgs)args!;
        if (change.currencyId >= currencyPanels.Count)
        {
            return;
        }

        var amount = MainManager.Instance!.CurrencyManager.currencies[change.currencyId].currencyAmount;
        if (change.addIncrementally)
        {
            currencyPanels[change.currencyId].SetCurrencyIncremental(amount);
        }
        else
        {
            currencyPanels[change.currencyId].SetCurrency(amount);
        }
    }

    public void LevelRestart(EventArgs? args)
    {
        settingsButton?.SetActive(false);
    }

    public void LevelLoaded(EventArgs? args)
    {
        var level = Math.Max(0, GameContext.For(Engine).Preferences.GetInt(SaveKeys.Level, 0));
        if (levelText is not null)
        {
            levelText.Value = "Level " + (level + 1).ToString(CultureInfo.CurrentCulture);
        }

        if (nextLevelText is not null)
        {
            nextLevelText.Value = (level + 2).ToString(CultureInfo.CurrentCulture);
        }

        settingsButton?.SetActive(true);
        var currencies = MainManager.Instance!.CurrencyManager.currencies;
        for (var i = 0; i < currencyPanels.Count && i < currencies.Length; i++)
        {
            currencyPanels[i].SetCurrency(currencies[i].currencyAmount);
        }
    }

    public bool CanBuyBoost(float price) => price <= MainManager.Instance!.CurrencyManager.GetAmount(0);

    /// <summary>Charges fever and locks both buttons; true when the charge went through.</summary>
    public bool FeverClicked()
    {
        if (!EventRunner.SpendCurrency(0, MathF.Round(feverprice, MidpointRounding.ToEven), false))
        {
            return false;
        }

        fevercd = feverDataScriptable.cooldown;
        cdfeverfill = 1f;
        incomecd = feverDataScriptable.cooldown;
        Lock();
        return true;
    }

    /// <summary>Charges the income boost and locks both buttons; true when the charge went through.</summary>
    public bool IncomeClicked()
    {
        if (!EventRunner.SpendCurrency(0, MathF.Round(incomeprice, MidpointRounding.ToEven), false))
        {
            return false;
        }

        incomecd = incomeDataScriptable.cooldown;
        cdincomefill = 1f;
        fevercd = incomeDataScriptable.cooldown;
        Lock();
        return true;
    }

    /// <summary>Shows or hides the hint that points at the add-pod button.</summary>
    public void OpenAddTutorial(bool open) => ADDtutorial?.SetActive(open);

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        fevercd -= dt;
        incomecd -= dt;
        Step(fevercd, feverprice, feverbutton, ref cdfeverfill, cdfillamount, feverDataScriptable.cooldown, dt);
        Step(incomecd, incomeprice, incomebutton, ref cdincomefill, cdincomefillamount, incomeDataScriptable.cooldown, dt);
        feverFace?.Show(fevercd, CanBuyBoost(feverprice));
        incomeFace?.Show(incomecd, CanBuyBoost(incomeprice));
    }

    protected override void LateUpdate()
    {
        ShowPrice(feverPricetxt, feverprice, ref shownFeverPrice);
        ShowPrice(IncomePricetxt, incomeprice, ref shownIncomePrice);
    }

    private void Step(float cd, float price, Button? button, ref float fill, Image? fillImage, float cooldown, float dt)
    {
        if (cd <= 0f)
        {
            if (button is not null)
            {
                button.Interactable = CanBuyBoost(price);
            }

            fill = 0f;
        }
        else
        {
            fill -= dt / Math.Max(cooldown, 1e-4f);
        }

        if (fillImage is not null)
        {
            fillImage.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    private void Lock()
    {
        if (feverbutton is not null)
        {
            feverbutton.Interactable = false;
        }

        if (incomebutton is not null)
        {
            incomebutton.Interactable = false;
        }
    }

    private void OnFeverButton()
    {
        if (FeverClicked())
        {
            MainManager.Instance!.GameManager.OnclickFever();
        }
    }

    private void OnIncomeButton()
    {
        if (IncomeClicked())
        {
            MainManager.Instance!.GameManager.OnclickBonusIncome();
        }
    }

    /// <summary>Rewrites a price text only when the price changed, in place: the prices follow the income, which taps and fever change.</summary>
    private static void ShowPrice(Text? text, float price, ref float shown)
    {
        if (text is null || price.Equals(shown))
        {
            return;
        }

        shown = price;
        Span<char> scratch = stackalloc char[MoneyText.BufferLength];
        text.SetValue(MoneyText.WriteOneDecimal(scratch, string.Empty, price, "$"));
    }
}
