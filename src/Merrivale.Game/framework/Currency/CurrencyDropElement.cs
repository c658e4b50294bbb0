namespace Merrivale.Game.Framework;

/// <summary>The kinds of dropped collectable; the value is the index of its look among the collectable's children.</summary>
public enum CurrencyDropElement
{
    Dollar = 0,
    Diamond = 1,
    Coin = 2,
}
