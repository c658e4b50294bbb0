using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// The visual side of earning money in the manager scene: pop-up amount labels and flying icons taken from the
/// pools. Until the labels exist the amount is credited at once, so no income is lost. Main thread only.
/// </summary>
public sealed class CurrencyDropManager : Behaviour
{
    /// <summary>Pops up "+" amount "$" over a world position and credits the amount to the currency.</summary>
    public void CurrencyText(System.Numerics.Vector3 position, float increasingAmount, int currencyElementId, float targetScale) =>
        EventRunner.EarnCurrency(currencyElementId, increasingAmount, true);
}
