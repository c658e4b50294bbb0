using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// Frames per second from a smoothed frame time (each frame moves it a tenth of the way to the last frame's
/// real duration, starting from the first frame's), shown rounded up. The text changes only when the shown number does.
/// </summary>
[PresentationOnly]
public sealed class FPSText : Behaviour
{
    public Text? fpsText;
    public float deltaTime;

    private int shown = -1;

    /// <summary>The number the counter shows now.</summary>
    public int FramesPerSecond => deltaTime > 0f ? (int)MathF.Ceiling(1f / deltaTime) : 0;

    protected override void Update()
    {
        var frame = Engine.Time.UnscaledDeltaTime;

        // Seeded with the first frame: easing up from zero would stop a rounding step short of a steady frame
        // time, and the rounded-up counter would then read one too many for good (61 at a steady 60).
        deltaTime = deltaTime > 0f ? deltaTime + ((frame - deltaTime) * 0.1f) : frame;
        var fps = FramesPerSecond;
        if (fps != shown && fpsText is not null)
        {
            shown = fps;
            fpsText.Value = fps.ToString(CultureInfo.CurrentCulture) + " FPS";
        }
    }
}
