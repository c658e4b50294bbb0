using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// A pooled currency icon that flies to its counter and credits its amount on arrival; its tweens stop when it
/// goes back to the pool. The amount waits on the icon itself, so a flight needs no closure.
/// </summary>
public sealed class FlyingCurrency : Behaviour
{
    public Image? icon;

    private int amount;
    private int currencyId;

    internal void Pending(int creditAmount, int creditCurrency)
    {
        amount = creditAmount;
        currencyId = creditCurrency;
    }

    internal void Arrived()
    {
        GameObject.SetActive(false);
        EventRunner.EarnCurrency(currencyId, amount, false);
    }

    protected override void OnDisable() => Engine.Tweens.Kill(this);
}
