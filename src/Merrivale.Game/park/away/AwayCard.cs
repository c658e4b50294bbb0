using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The "while you were away" card of the manager scene. On the run's first level load of a saved park it works out
/// what the park earned since its last save (<see cref="AwayEarnings"/>, the park data's <c>away</c> record), adds
/// what an earlier start offered and nobody collected, stores that as owed and shows it; its one button credits it.
/// Each step is one durable write (<see cref="AwayPending"/>), so a quit or a crash at any point credits the amount
/// exactly once, at the latest on the next start. Headless runs show it the same way (the scripted player collects).
/// Main thread only.
/// </summary>
public sealed class AwayCard : Behaviour
{
    public Text? amountText;
    public Text? detailText;
    public Button? collectButton;

    private bool offered;
    private AwayPending? owed;

    /// <summary>The amount the card offers, or 0 when it is not up.</summary>
    public float OfferedAmount => owed?.Amount ?? 0f;

    public bool IsShowing => owed is not null && GameObject.ActiveSelf;

    /// <summary>Offers the credit of the loaded park, once per run; the park controller calls it when its save is back.</summary>
    public static void OfferFor(MerrivaleController park)
    {
        park.Engine.Scenes.FindObjectOfType<AwayCard>(includeInactive: true)?.Offer(park);
    }

    public void Offer(MerrivaleController park)
    {
        if (offered)
        {
            return;
        }

        offered = true;
        var prefs = GameContext.For(Engine).Preferences;
        var data = ParkRecords.For(Engine).away;
        var now = Engine.Platform.WallClock.GetUtcNow();
        var stored = ReadOwed(prefs);
        DateTimeOffset? since = AwayPending.TryParseStamp(prefs.GetString(SaveKeys.SaveTime, string.Empty), out var savedAt) ? savedAt : null;
        if (stored is { } before && (since is null || before.AsOf > since))
        {
            since = before.AsOf;
        }

        var seconds = since is { } from ? AwayEarnings.CreditedSeconds(from, now, data) : 0;
        var earned = MathF.Floor(AwayEarnings.Amount(park.BaseIncomePerSecond(), seconds, data));
        var total = (stored?.Amount ?? 0f) + earned;
        if (!(total >= 1f))
        {
            return;
        }

        var record = earned > 0f || stored is null ? new AwayPending(total, now, float.NaN) : stored.Value;
        if (stored is null || earned > 0f)
        {
            prefs.SetString(SaveKeys.AwayPending, record.Format());
        }

        owed = record;
        Show(seconds, seconds >= data.capHours * 3600.0);
    }

    /// <summary>The button: credits what is owed, stores it with the money and closes the card.</summary>
    public void Collect()
    {
        if (owed is not { } pending || MainManager.Instance is not { IsInitialized: true } hub)
        {
            GameObject.SetActive(false);
            return;
        }

        var prefs = GameContext.For(Engine).Preferences;
        var target = hub.CurrencyManager.GetAmount(0) + pending.Amount;
        prefs.SetString(SaveKeys.AwayPending, (pending with { Target = target }).Format());
        EventRunner.EarnCurrency(0, pending.Amount, false);
        prefs.SetFloat(SaveKeys.Money, hub.CurrencyManager.GetAmount(0));
        MerrivaleController.SaveActive();
        prefs.DeleteKey(SaveKeys.AwayPending);
        owed = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The stored owed credit, if any. A record whose collection had stored its money already is dropped (the quit came
    /// between the two writes); an unreadable one is dropped with a logged error.
    /// </summary>
    private AwayPending? ReadOwed(Merrivale.Engine.Preferences.PreferenceStore prefs)
    {
        if (!prefs.HasKey(SaveKeys.AwayPending))
        {
            return null;
        }

        if (!AwayPending.TryParse(prefs.GetString(SaveKeys.AwayPending, string.Empty), out var pending))
        {
            Engine.Log.Error("The stored time-away credit is unreadable; it is dropped.");
            prefs.DeleteKey(SaveKeys.AwayPending);
            return null;
        }

        if (float.IsFinite(pending.Target) && prefs.GetFloat(SaveKeys.Money, float.NaN).Equals(pending.Target))
        {
            prefs.DeleteKey(SaveKeys.AwayPending);
            return null;
        }

        return pending with { Target = float.NaN };
    }

    private void Show(double seconds, bool capped)
    {
        if (amountText is not null)
        {
            amountText.Value = "+" + MoneyText.Whole(owed!.Value.Amount) + "$";
        }

        if (detailText is not null)
        {
            detailText.Value = seconds <= 0 ? "Not collected last time" : "in " + Duration(seconds) + (capped ? " (the most that counts)" : string.Empty);
        }

        GameObject.SetActive(true);
    }

    /// <summary>"1 h 05 min", "12 min", "45 s".</summary>
    internal static string Duration(double seconds)
    {
        var whole = (long)Math.Floor(seconds);
        var culture = CultureInfo.CurrentCulture;
        if (whole < 60)
        {
            return whole.ToString(culture) + " s";
        }

        var minutes = whole / 60;
        return minutes < 60
            ? minutes.ToString(culture) + " min"
            : (minutes / 60).ToString(culture) + " h " + (minutes % 60).ToString("00", culture) + " min";
    }
}
