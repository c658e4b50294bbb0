using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The play area: once the level has started, every tap on it (a press no on-screen control claimed) or the Space
/// key speeds the wheel up for a moment. The first tap of a level only starts it (the manager scene's tap-to-start),
/// whether that ran before or after this in the frame.
/// </summary>
public sealed class TapBoost : Behaviour
{
    protected override void Update()
    {
        if (!Engine.Input.Tapped || MainManager.Instance is not { IsInitialized: true } hub)
        {
            return;
        }

        if (Engine.Scenes.FindObjectOfType<TapToStart>() is { ClaimsTap: true })
        {
            return;
        }

        hub.GameManager.OnclickBoost();
    }
}
