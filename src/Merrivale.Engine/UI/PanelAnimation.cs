using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI;

/// <summary>
/// A panel's opening and closing animation, played by clip name like an animator: "Open" pops the target up from
/// <see cref="ClosedScale"/> to full size with a slight overshoot, "Close" shrinks it back. It runs on real time,
/// so it plays while the game is paused (time scale 0) — exactly when the settings panel opens.
/// </summary>
public sealed class PanelAnimation : Behaviour
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";

    private bool opening;

    /// <summary>The transform that scales; by default the panel's own.</summary>
    public Transform? Target { get; set; }

    public float Duration { get; set; } = 0.3f;

    public float ClosedScale { get; set; } = 0.8f;

    /// <summary>0 at the start of the running clip, 1 at its end.</summary>
    public float Progress { get; private set; } = 1f;

    public bool IsPlaying { get; private set; }

    public string? CurrentClip { get; private set; }

    /// <summary>Plays "Open" or "Close" from its start; any other name is logged and ignored.</summary>
    public void Play(string clip)
    {
        if (clip != OpenClip && clip != CloseClip)
        {
            Engine.Log.Warning("Panel animation on " + Name + " has no clip named " + clip);
            return;
        }

        CurrentClip = clip;
        opening = clip == OpenClip;
        Progress = 0f;
        IsPlaying = true;
        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        Progress = Duration > 0 ? MathF.Min(1f, Progress + (Engine.Time.UnscaledDeltaTime / Duration)) : 1f;
        Apply();
        IsPlaying = Progress < 1f;
    }

    private void Apply()
    {
        var t = Progress;
        var eased = opening ? OutBack(t) : 1f - InBack(t);
        var scale = ClosedScale + ((1f - ClosedScale) * eased);
        (Target ?? Transform).LocalScale = new Vector3(scale, scale, 1f);
    }

    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + (c3 * u * u * u) + (c1 * u * u);
    }

    private static float InBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        return (c3 * t * t * t) - (c1 * t * t);
    }
}
