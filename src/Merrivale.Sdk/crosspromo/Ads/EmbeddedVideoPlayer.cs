using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Orvane.CrossPromo;

/// <summary>
/// The desktop's stand-in for a video player that plays a local file into a texture: it plays no frames and
/// reports its loop point after the clip's length of unscaled time, then starts over when looping.
/// </summary>
public sealed class EmbeddedVideoPlayer : Behaviour
{
    /// <summary>Length of the promotional clips the ad server delivers.</summary>
    public const float DefaultClipSeconds = 15f;

    private float played;

    public event Action<EmbeddedVideoPlayer>? LoopPointReached;

    public string Url { get; set; } = string.Empty;

    public Texture? TargetTexture { get; set; }

    public bool IsLooping { get; set; }

    public bool IsPlaying { get; private set; }

    public float ClipSeconds { get; set; } = DefaultClipSeconds;

    public void Play()
    {
        played = 0f;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        played += Engine.Time.UnscaledDeltaTime;
        if (played < ClipSeconds)
        {
            return;
        }

        played = 0f;
        IsPlaying = IsLooping;
        LoopPointReached?.Invoke(this);
    }
}
