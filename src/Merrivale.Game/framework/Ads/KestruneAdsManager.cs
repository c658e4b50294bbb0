using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>The game's side of the ads layer in the manager scene; the hub only holds it, the ads layer drives it.</summary>
public sealed class KestruneAdsManager : Behaviour
{
}
