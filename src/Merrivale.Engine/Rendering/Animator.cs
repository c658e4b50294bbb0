using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// A small animator: named triggers each play one scripted <see cref="AnimatorClip"/> from its start. A trigger
/// fired while its clip plays restarts it; an unknown trigger is ignored. Steps in game time in its Update.
/// </summary>
[PresentationOnly]
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimatorClip> clips = new(StringComparer.Ordinal);
    private AnimatorClip? playing;
    private float elapsed;

    /// <summary>The clip playing now, or null.</summary>
    public AnimatorClip? Playing => playing;

    public void AddClip(string trigger, AnimatorClip clip) => clips[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        if (!clips.TryGetValue(trigger, out var clip))
        {
            return;
        }

        playing = clip;
        elapsed = 0f;
        clip.Sample(0f);
    }

    protected override void Update()
    {
        if (playing is not { } clip)
        {
            return;
        }

        elapsed += Engine.Time.DeltaTime;
        if (elapsed >= clip.Duration)
        {
            playing = null;
            clip.Sample(1f);
            return;
        }

        clip.Sample(elapsed / clip.Duration);
    }
}
