namespace Merrivale.Game.Framework;

/// <summary>The shop's settings record; the game sells nothing through it.</summary>
public sealed class ShopManager
{
}
