using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The play area: once the level has started, every tap on it (a press no on-screen control claimed) or the Space
/// key speeds the wheel up for a moment. The first tap of a level starts it instead (the manager scene's tap-to-start).
/// </summary>
public sealed class TapBoost : Behaviour
{
    protected override void Update()
    {
        if (!Engine.Input.Tapped || MainManager.Instance is not { IsInitialized: true } hub)
        {
            return;
        }

        if (Engine.Scenes.FindObjectOfType<TapToStart>() is { IsArmed: true })
        {
            return;
        }

        hub.GameManager.OnclickBoost();
    }
}
