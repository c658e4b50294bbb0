using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Park;

/// <summary>
/// Steps the scene's render scale toward the target frame rate: down by <see cref="increment"/> while frames come
/// slower than the target, up while they come faster, at most once every <see cref="updateInterval"/> seconds and
/// within [<see cref="minResolution"/>, <see cref="maxResolution"/>]. The frame rate is measured from the last
/// frame's real duration (this desktop has no separate GPU timings). With <see cref="displayFPS"/> the measured
/// rate and the scale are shown in <see cref="label"/>. When the host has pinned the frame rate (a measuring run),
/// the scale stays at 1 so that frame costs compare from run to run.
/// </summary>
[PresentationOnly]
public sealed class DynamicResolution : Behaviour
{
    public bool displayFPS;
    public int targetFrameRate = 60;
    public float minResolution = 0.7f;
    public float maxResolution = 1f;
    public float increment = 0.05f;
    public float updateInterval = 2f;
    public float currentResolution;
    public float nextUpdate;
    public float averageFps;
    public Text? label;

    protected override void Start()
    {
        var frameRate = Engine.Time.FrameRate;
        currentResolution = frameRate.IsPinned ? 1f : maxResolution;
        Engine.Rendering.Settings.RenderScale = currentResolution;
        frameRate.TargetFrameRate = targetFrameRate;
    }

    protected override void Update()
    {
        var frameTime = Engine.Time.UnscaledDeltaTime;
        if (frameTime <= 0f)
        {
            return;
        }

        averageFps = 1f / frameTime;
        var now = Engine.Time.UnscaledTime;
        if (!Engine.Time.FrameRate.IsPinned && MathF.Abs(averageFps - targetFrameRate) > 1f && currentResolution >= minResolution && now >= nextUpdate)
        {
            var scale = currentResolution + (increment * (averageFps >= targetFrameRate ? 1f : -1f));
            if (scale != currentResolution)
            {
                currentResolution = Math.Clamp(scale, minResolution, maxResolution);
                Engine.Rendering.Settings.RenderScale = currentResolution;
            }

            nextUpdate = now + updateInterval;
        }

        if (displayFPS && label is not null)
        {
            label.Value = string.Format(
                CultureInfo.InvariantCulture, "Average FPS : {0}\n Resolution : {1}", (int)averageFps, currentResolution);
        }
    }
}
