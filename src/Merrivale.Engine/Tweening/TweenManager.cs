using System.Numerics;
using System.Runtime.CompilerServices;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tweening;

/// <summary>
/// Runs every tween of one engine. The loop calls <see cref="Update"/> once a frame, after the components'
/// Update and before LateUpdate, with the frame's scaled and unscaled delta; a tween advances by the one its
/// <see cref="TweenHandle.SetUpdate"/> chose. A tween created during a frame's tween update (for example in a
/// completion callback) takes its first step on the next frame.
/// <para>
/// Tweens are pooled and keep the caller's delegates as given, so a running tween allocates nothing; a pass
/// ends exactly on its end value (tiny float drift in the frame times is forgiven, see <see cref="TimeTolerance"/>).
/// Errors thrown by a setter or callback are reported to the error sink and end that tween only.
/// Main thread only.
/// </para>
/// </summary>
public sealed partial class TweenManager
{
    /// <summary>Seconds of slack when deciding whether a pass has ended, so 50 steps of 0.02f end a 1 s tween.</summary>
    public const double TimeTolerance = 1e-5;

    private readonly List<Tween> slots;
    private readonly Stack<int> free;
    private readonly List<int> active;
    private readonly Action<Exception> errorSink;
    private bool anyEnded;

    /// <param name="errorSink">Where errors of setters and callbacks go; the engine passes its log.</param>
    /// <param name="capacity">Tweens to pre-allocate, so the pool does not grow during play.</param>
    public TweenManager(Action<Exception>? errorSink = null, int capacity = 64)
    {
        slots = new List<Tween>(capacity);
        free = new Stack<int>(capacity);
        active = new List<int>(capacity);
        this.errorSink = errorSink ?? (static error => Console.Error.WriteLine($"[tween] {error}"));
        for (var i = capacity - 1; i >= 0; i--)
        {
            slots.Add(new Tween());
        }

        for (var i = capacity - 1; i >= 0; i--)
        {
            free.Push(i);
        }
    }

    /// <summary>The ease of tweens that do not set one (<see cref="Ease.Unset"/>).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (!slots[active[i]].Ended)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Advances every tween by one frame: scaled time for game-time tweens, unscaled for real-time ones.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = slots[active[i]];
            if (!tween.Ended)
            {
                Advance(tween, tween.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
            }
        }

        if (anyEnded)
        {
            ReleaseEnded();
        }
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = slots[active[i]];
            if (!tween.Ended && Matches(tween, targetOrId))
            {
                End(tween, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of this manager.</summary>
    public void KillAll(bool complete = false)
    {
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = slots[active[i]];
            if (!tween.Ended)
            {
                End(tween, complete);
            }
        }
    }

    /// <summary>True while some tween with this target or id runs.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (var i = 0; i < active.Count; i++)
        {
            var tween = slots[active[i]];
            if (!tween.Ended && Matches(tween, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    internal Tween? Resolve(int index, int generation)
    {
        if ((uint)index >= (uint)slots.Count)
        {
            return null;
        }

        var tween = slots[index];
        return tween.InUse && !tween.Ended && tween.Generation == generation ? tween : null;
    }

    internal void End(Tween tween, bool complete)
    {
        if (tween.Ended)
        {
            return;
        }

        if (complete)
        {
            if (!tween.Started)
            {
                Begin(tween);
            }

            ApplyEnd(tween);
        }

        tween.Ended = true;
        tween.Generation++;
        anyEnded = true;
        if (complete && tween.OnComplete is { } callback)
        {
            try
            {
                tween.CompleteInvoker!(tween.CompleteState, callback);
            }
            catch (Exception error)
            {
                errorSink(error);
            }
        }
    }

    private static bool Matches(Tween tween, object targetOrId) =>
        ReferenceEquals(tween.Target, targetOrId) || (tween.Id is not null && tween.Id.Equals(targetOrId));

    private TweenHandle Rent(TweenKind kind, float duration, out Tween tween)
    {
        if (!free.TryPop(out var index))
        {
            index = slots.Count;
            slots.Add(new Tween());
        }

        tween = slots[index];
        tween.Reset();
        tween.InUse = true;
        tween.Kind = kind;
        tween.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        active.Add(index);
        return new TweenHandle(this, index, tween.Generation);
    }

    private void ReleaseEnded()
    {
        anyEnded = false;
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var index = active[i];
            var tween = slots[index];
            if (tween.Ended)
            {
                tween.Reset();
                tween.InUse = false;
                free.Push(index);
            }
            else
            {
                active[kept++] = index;
            }
        }

        active.RemoveRange(kept, active.Count - kept);
    }

    private void Advance(Tween tween, float delta)
    {
        if (tween.TargetObject is { IsDestroyed: true })
        {
            // The object went away (destroyed, level unloaded): stop quietly, as there is nothing left to move.
            End(tween, complete: false);
            return;
        }

        try
        {
            tween.Elapsed += delta;
            if (!tween.Started)
            {
                if (tween.Elapsed + TimeTolerance < tween.Delay)
                {
                    return;
                }

                tween.Elapsed -= tween.Delay;
                Begin(tween);
            }

            var duration = (double)tween.Duration;
            if (duration <= TimeTolerance)
            {
                End(tween, complete: true);
                return;
            }

            while (tween.Elapsed + TimeTolerance >= duration)
            {
                if (tween.Loops != -1 && tween.CompletedLoops + 1 >= tween.Loops)
                {
                    End(tween, complete: true);
                    return;
                }

                tween.CompletedLoops++;
                tween.Elapsed = Math.Max(0, tween.Elapsed - duration);
            }

            var progress = (float)(tween.Elapsed / duration);
            Apply(tween, IsBackwardsPass(tween, tween.CompletedLoops) ? 1f - progress : progress);
        }
        catch (Exception error)
        {
            errorSink(error);
            End(tween, complete: false);
        }
    }

    private static bool IsBackwardsPass(Tween tween, int pass) => tween.LoopType == LoopType.Yoyo && pass % 2 == 1;

    private static void Begin(Tween tween)
    {
        tween.Started = true;
        if (tween.HasFrom || tween.Getter is null)
        {
            return;
        }

        if (tween.Kind == TweenKind.Float)
        {
            tween.From = new Vector3(tween.FloatGetInvoker!(tween.State, tween.Getter), 0f, 0f);
        }
        else
        {
            tween.From = tween.VectorGetInvoker!(tween.State, tween.Getter);
        }

        tween.HasFrom = true;
    }

    private void ApplyEnd(Tween tween)
    {
        var lastPass = tween.Loops == -1 ? tween.CompletedLoops : tween.Loops - 1;
        var endsAtStart = tween.Kind == TweenKind.Punch || IsBackwardsPass(tween, lastPass);
        Write(tween, endsAtStart ? tween.From : tween.To);
    }

    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Apply(Tween tween, float progress)
    {
        switch (tween.Kind)
        {
            case TweenKind.Float:
            case TweenKind.Vector:
                Write(tween, Vector3.Lerp(tween.From, tween.To, EaseOf(tween, progress)));
                break;
            case TweenKind.Punch:
                Write(tween, tween.From + (tween.To * TweenShapes.Punch(progress, tween.Count, tween.Elasticity)));
                break;
            case TweenKind.Jump:
                var ground = Vector3.Lerp(tween.From, tween.To, EaseOf(tween, progress));
                Write(tween, ground + new Vector3(0f, tween.JumpPower * TweenShapes.JumpArc(progress, tween.Count), 0f));
                break;
            case TweenKind.DelayedCall:
                break;
        }
    }

    private float EaseOf(Tween tween, float progress) =>
        tween.Curve is { } curve
            ? curve(progress)
            : Easing.Evaluate(tween.Ease == Ease.Unset ? DefaultEase : tween.Ease, progress, tween.Overshoot);

    private static void Write(Tween tween, Vector3 value)
    {
        if (tween.Setter is null)
        {
            return;
        }

        if (tween.Kind == TweenKind.Float)
        {
            tween.FloatSetInvoker!(tween.State, tween.Setter, value.X);
        }
        else
        {
            tween.VectorSetInvoker!(tween.State, tween.Setter, value);
        }
    }
}
