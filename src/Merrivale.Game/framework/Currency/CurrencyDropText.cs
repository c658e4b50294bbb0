using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// A pooled "+" amount "$" label. It keeps the amount it will credit, so its tween callbacks need no closure; its
/// tweens stop when it goes back to the pool, so a recalled label never credits late. Main thread only.
/// </summary>
public sealed class CurrencyDropText : Behaviour
{
    public Text? TargetText;

    private float amount;
    private float shownAmount = float.NaN;
    private CultureInfo? shownCulture;
    private int currencyId;

    internal void Pending(float creditAmount, int creditCurrency)
    {
        // A pooled label mostly shows the same amount again (the same income per tap): keep its text then.
        if (TargetText is { } target && (!shownAmount.Equals(creditAmount) || shownCulture != CultureInfo.CurrentCulture))
        {
            target.Value = "+" + MoneyText.General(creditAmount) + "$";
            shownAmount = creditAmount;
            shownCulture = CultureInfo.CurrentCulture;
        }

        Hold(creditAmount, creditCurrency);
    }

    /// <summary>Keeps the amount to credit without showing it (a run nobody watches).</summary>
    internal void Hold(float creditAmount, int creditCurrency)
    {
        amount = creditAmount;
        currencyId = creditCurrency;
    }

    /// <summary>Credits the amount and goes straight back to the pool: the unseen label has nothing to shrink.</summary>
    internal void CreditAndLeave()
    {
        EventRunner.EarnCurrency(currencyId, amount, false);
        GameObject.SetActive(false);
    }

    /// <summary>The pop-in ended: credit the amount, then shrink away and go back to the pool.</summary>
    internal void PopInEnded()
    {
        EventRunner.EarnCurrency(currencyId, amount, false);
        Engine.Tweens.Scale(Transform, 0f, 0.3f)
            .SetEase(Ease.InSine)
            .SetDelay(0.1f)
            .SetTarget(this)
            .OnComplete(GameObject, static go => go.SetActive(false));
    }

    protected override void OnDisable() => Engine.Tweens.Kill(this);
}
