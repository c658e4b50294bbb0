using System.Globalization;
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// A pooled "+" amount "$" label. Amounts that leave the booth close together join one label, which shows their
/// running sum; each amount is still credited on its own, when its own label would have ended its pop-in (a delayed
/// call per amount, aimed at this label). The label shrinks away once its last amount is credited and then goes back
/// to the pool. Its tweens and pending credits stop when it is recalled to the pool, so a recalled label never
/// credits late. Main thread only.
/// </summary>
public sealed class CurrencyDropText : Behaviour
{
    public Text? TargetText;

    private readonly Queue<float> pending = new(8);
    private double total;
    private float shownAmount = float.NaN;
    private CultureInfo? shownCulture;
    private int currencyId;
    private float targetScale = 1f;
    private bool shrinking;

    /// <summary>The game time the label appeared.</summary>
    public float StartedAt { get; private set; }

    /// <summary>The row of the label stack it sits in.</summary>
    public int Slot { get; private set; }

    /// <summary>The amounts shown that are not credited yet.</summary>
    public int PendingCount => pending.Count;

    public int CurrencyId => currencyId;

    /// <summary>The running sum shown (rounded to cents, so joined amounts show no float noise).</summary>
    public float Shown => (float)Math.Round(total, 2, MidpointRounding.AwayFromZero);

    internal void Begin(float creditAmount, int creditCurrency, int slot, float scale)
    {
        pending.Clear();
        total = 0d;
        currencyId = creditCurrency;
        Slot = slot;
        targetScale = scale;
        shrinking = false;
        StartedAt = Engine.Time.Time;
        Join(creditAmount);
    }

    /// <summary>Keeps the amount to credit without showing it (a run nobody watches).</summary>
    internal void Hold(float creditAmount, int creditCurrency)
    {
        pending.Clear();
        pending.Enqueue(creditAmount);
        currencyId = creditCurrency;
    }

    /// <summary>Credits the held amount and goes straight back to the pool: the unseen label has nothing to shrink.</summary>
    internal void CreditAndLeave()
    {
        if (pending.TryDequeue(out var amount))
        {
            EventRunner.EarnCurrency(currencyId, amount, false);
        }

        GameObject.SetActive(false);
    }

    /// <summary>Adds an amount to the running sum; it is credited <paramref name="delay"/> seconds from now.</summary>
    internal void Join(float creditAmount, float delay = CurrencyDropManager.PopInDuration)
    {
        total += creditAmount;
        ShowTotal();
        pending.Enqueue(creditAmount);
        Engine.Tweens.DelayedCall(delay, this, static label => label.CreditNext());
        if (shrinking)
        {
            // Joined on its way out: grow back and stay until the new amount is credited.
            shrinking = false;
            Engine.Tweens.Kill(Transform);
            Engine.Tweens.Scale(Transform, targetScale, 0.15f).SetEase(Ease.OutSine);
        }
    }

    private void ShowTotal()
    {
        var shown = Shown;
        // A pooled label mostly shows the same amount again (the same income per pass): keep its text then.
        if (TargetText is { } target && (!shownAmount.Equals(shown) || shownCulture != CultureInfo.CurrentCulture))
        {
            Span<char> scratch = stackalloc char[MoneyText.BufferLength];
            target.SetValue(MoneyText.WriteGeneral(scratch, "+", shown, "$"));
            shownAmount = shown;
            shownCulture = CultureInfo.CurrentCulture;
        }
    }

    /// <summary>The oldest amount's pop-in ended: credit it; after the last, shrink away and go back to the pool.</summary>
    private void CreditNext()
    {
        if (!pending.TryDequeue(out var amount))
        {
            return;
        }

        EventRunner.EarnCurrency(currencyId, amount, false);
        if (pending.Count > 0 || !GameObject.ActiveSelf)
        {
            return;
        }

        shrinking = true;
        Engine.Tweens.Scale(Transform, 0f, 0.3f)
            .SetEase(Ease.InSine)
            .SetDelay(0.1f)
            .OnComplete(GameObject, static go => go.SetActive(false));
    }

    protected override void OnDisable()
    {
        Engine.Tweens.Kill(this);
        Engine.Tweens.Kill(Transform);
        pending.Clear();
        shrinking = false;
    }
}
