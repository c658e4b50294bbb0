/*
 * Compares the bound toggle with the last drawn value in each LateUpdate and recolours the track
 * only on a difference; before Bind it does nothing.
 */
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>Colours a switch's track green while on and grey while off.</summary>
[PresentationOnly]
public sealed class SwitchTint : Behaviour
{
    private ECToggle? toggle;
    private Image? track;
    private bool shown;
    /// <summary>
    /// False until the first colouring, so a toggle that starts off is painted too.
    /// </summary>
    private bool known;

    public void Bind(ECToggle owner, Image image)
    {
        toggle = owner;
        track = image;
    }

    protected override void LateUpdate()
    {
        if (toggle is null || track is null || (known && shown == toggle.value))
        {
            return;
        }

        known = true;
        shown = toggle.value;
        track.Color = shown ? GameUiBuilder.Boost : new System.Numerics.Vector4(0.62f, 0.6f, 0.68f, 1f);
    }
}
