using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>A pooled currency icon that flies to its counter; its tweens stop when it goes back to the pool.</summary>
public sealed class FlyingCurrency : Behaviour
{
    public Image? icon;

    protected override void OnDisable() => Engine.Tweens.Kill(this);
}
