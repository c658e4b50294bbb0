using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The riders' mood, on each wheel next to its merger: every <see cref="cd"/> seconds a pooled emote rises over a
/// random rider's head — bored at the normal speed, happy while taps speed the wheel up, angry in fever — and one
/// sick effect appears 1 s after fever starts. When an emote is due and no pod exists, the emotes stop until the
/// wheel's mode changes. The two scheduled calls are kept as due times checked each frame (game time), so a long
/// fever allocates nothing; deactivating the wheel cancels both. Main thread only.
/// </summary>
[PresentationOnly]
public sealed class EmoteController : Behaviour
{
    public const float VomitDelay = 1f;
    public const float VomitScale = 0.5f;
    public const int EmotesPerMood = 4;

    public float cd;
    public PodMerger? podMerger;
    public WheelMode WheelMode = WheelMode.NormalSpeedMode;

    private readonly ProjectProperties fallback = new();
    private Action<EventArgs?>? speedUpTime;
    private Action<EventArgs?>? feverUpTime;
    private Action<EventArgs?>? normalTime;
    private bool listening;
    private float spawnAt = float.NaN;
    private float vomitAt = float.NaN;

    /// <summary>Whether an emote is scheduled (false once the chain has stopped for want of pods).</summary>
    public bool IsEmoteScheduled => !float.IsNaN(spawnAt);

    public void SetUpEmotes(WheelMode wheelMode, float tempcd)
    {
        WheelMode = wheelMode;
        cd = tempcd;
        spawnAt = Engine.Time.Time + tempcd;
    }

    public void SpeedUPTime(EventArgs? args)
    {
        if (WheelMode != WheelMode.BoostedSpeedMode)
        {
            SetUpEmotes(WheelMode.BoostedSpeedMode, Settings().SpeedBoostCD);
        }
    }

    public void FeverUPTime(EventArgs? args)
    {
        if (WheelMode != WheelMode.FeverSpeedMode)
        {
            vomitAt = Engine.Time.Time + VomitDelay;
            SetUpEmotes(WheelMode.FeverSpeedMode, Settings().FeverCD);
        }
    }

    /// <summary>A fever carried over from the wheel before: the fever mood, without a second sick effect.</summary>
    public void ContinueFever()
    {
        if (WheelMode != WheelMode.FeverSpeedMode)
        {
            SetUpEmotes(WheelMode.FeverSpeedMode, Settings().FeverCD);
        }
    }

    public void NormalTime(EventArgs? args)
    {
        if (WheelMode != WheelMode.NormalSpeedMode)
        {
            SetUpEmotes(WheelMode.NormalSpeedMode, Settings().NormalCD);
        }
    }

    public void SpawnEmote()
    {
        spawnAt = float.NaN;
        if (podMerger is not { } merger || !merger.CanSpawnEmote())
        {
            return;
        }

        var first = WheelMode switch
        {
            WheelMode.FeverSpeedMode => PoolID.Angry,
            WheelMode.BoostedSpeedMode => PoolID.Happy,
            _ => PoolID.Boring,
        };
        var id = first + GameContext.For(Engine).PresentationRandom.Next(EmotesPerMood);
        if (merger.GetRandomPeople() is { } head && MainManager.Instance?.PoolingManager is { } pooling)
        {
            pooling.GetObjectById(id, head.Position, head.Rotation);
        }

        spawnAt = Engine.Time.Time + cd;
    }

    /// <summary>One sick effect over a random rider's head, parented to it; the copy removes itself.</summary>
    public void Vomit()
    {
        if (podMerger is not { } merger || !merger.CanSpawnEmote() || IngameManager.Instance?.vomitFX is not { } template)
        {
            return;
        }

        if (merger.GetRandomPeople() is not { } head)
        {
            return;
        }

        var effect = EngineObject.Instantiate(template, head.Position, Quaternion.Identity);
        effect.Transform.SetParent(head, worldPositionStays: true);
        effect.Transform.LocalScale = new Vector3(VomitScale);
    }

    protected override void OnEnable()
    {
        podMerger = GetComponent<PodMerger>();
        if (!listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            var bus = hub.EventManager;
            bus.Register(EventTypes.SpinBoost, speedUpTime ??= SpeedUPTime, false);
            bus.Register(EventTypes.FeverMode, feverUpTime ??= FeverUPTime, false);
            bus.Register(EventTypes.NormalMode, normalTime ??= NormalTime, false);
            listening = true;
        }

        cd = Settings().NormalCD;
        spawnAt = Engine.Time.Time + cd;
    }

    protected override void OnDisable()
    {
        spawnAt = float.NaN;
        vomitAt = float.NaN;
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            var bus = hub.EventManager;
            bus.Unregister(EventTypes.SpinBoost, speedUpTime!);
            bus.Unregister(EventTypes.FeverMode, feverUpTime!);
            bus.Unregister(EventTypes.NormalMode, normalTime!);
        }

        listening = false;
    }

    protected override void Update()
    {
        var now = Engine.Time.Time;
        if (vomitAt <= now)
        {
            vomitAt = float.NaN;
            Vomit();
        }

        if (spawnAt <= now)
        {
            SpawnEmote();
        }

        if (GameContext.For(Engine).Developer && Engine.Input.GetKeyDown(KeyCode.V))
        {
            Vomit();
        }
    }

    private ProjectProperties Settings() => IngameManager.Instance?.Settings ?? fallback;
}
