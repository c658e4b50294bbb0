namespace Merrivale.Game.Framework;

/// <summary>The game's object pools; each value's name is the <see cref="PoolObject.poolName"/> of its settings entry.</summary>
public enum PoolID
{
    Currency = 0,
    CurrencyDropElement = 1,
    CurrencyText = 2,
    Boring = 3,
    Boring2 = 4,
    Boring3 = 5,
    Boring4 = 6,
    Happy = 7,
    Happy2 = 8,
    Happy3 = 9,
    Happy4 = 10,
    Angry = 11,
    Angry2 = 12,
    Angry3 = 13,
    Angry4 = 14,
}
