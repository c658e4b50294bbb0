/*
 * Checks TweenManager, and Easing directly, by moving time by hand and comparing the value a tween
 * has written with a number worked out beforehand. A typical test starts a tween on box, lets Run
 * feed whole steps to Update, then reads box or a callback counter. xUnit builds a new instance of
 * the class for each test case, so box, errors and tweens start fresh and no case sees another's
 * tweens.
 */
using System.Numerics;
using Merrivale.Engine.Tweening;

namespace Merrivale.Engine.Tests.Tweening;

public sealed class TweenManagerTests
{
    /// <summary>
    /// An eighth is exact in binary, so sums of steps carry no rounding and a tween of 1 s ends on
    /// exactly the eighth update.
    /// </summary>
    private const float Step = 0.125f;
    private readonly List<Exception> errors = [];
    private readonly TweenManager tweens;
    private readonly Box box = new();

    public TweenManagerTests()
    {
        // Exceptions thrown inside a tween go to this list through errors.Add instead of out of
        // Update, so a test can count them.
        tweens = new TweenManager(errors.Add, capacity: 4);
    }

    /// <summary>
    /// Each expected value is 10 times the eased fraction. Unset at 0.5 gives 1 - 0.5² = 0.75, so
    /// 7.5, the same as a quadratic ease-out. InExpo at 0.5 gives 2^-5 = 0.03125, so 0.3125.
    /// InOutBack is below zero at a quarter because it first pulls back behind the start.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.Unset, 0.5f, 7.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.InCubic, 0.5f, 1.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.3125f)]
    [InlineData(Ease.OutCirc, 0.5f, 8.660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 7.65625f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.9968f)]
    [InlineData(Ease.OutElastic, 0.25f, 9.116117f)]
    public void A_float_tween_follows_its_ease(Ease ease, float seconds, float expected)
    {
        tweens.Float(box, 0f, 10f, 1f, static (b, v) => b.Value = v).SetEase(ease);

        Run(seconds);

        Assert.Equal(expected, box.Value, 3);
    }

    /// <summary>
    /// With overshoot s the fraction at time t is 1 + (s + 1)(t - 1)³ + s(t - 1)². For s = 5 and t
    /// = 0.5 that is 1 - 0.75 + 1.25 = 1.5, so 15. At t = 1 both added terms vanish and the end is
    /// reached whatever the overshoot is.
    /// </summary>
    [Theory]
    [InlineData(1.70158f, 0.5f, 10.877f)]
    [InlineData(5f, 0.5f, 15f)]
    [InlineData(5f, 1f, 10f)]
    public void OutBack_overshoots_by_its_overshoot_and_lands_on_the_end(float overshoot, float seconds, float expected)
    {
        tweens.Float(box, 0f, 10f, 1f, static (b, v) => b.Value = v).SetEase(Ease.OutBack, overshoot);

        Run(seconds);

        Assert.Equal(expected, box.Value, 3);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Going through the enum itself means a newly added ease is checked without touching this
        // test; Unset is covered too.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_the_value_its_target_has_then()
    {
        box.Value = 1f;
        var completed = 0;
        tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 5f, 1f)
            .SetEase(Ease.Linear)
            .SetDelay(0.5f)
            .OnComplete(() => completed++);

        Run(0.25f);
        // Changed during the delay: the getter must be read when the delay ends, not when the
        // tween is made. From 3 to 5 the middle is 4; a start value taken too early would give 3.
        box.Value = 3f;
        Run(0.25f);
        Assert.Equal(3f, box.Value);

        Run(0.5f);
        Assert.Equal(4f, box.Value, 5);

        // This brings the tween to 0.875 s of its 1 s, one step before the end, so the callback
        // must not have run yet.
        Run(0.375f);
        Assert.Equal(0, completed);
        Run(Step);
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_keeps_the_value_or_completes(bool complete, float expectedValue, int expectedCallbacks)
    {
        var completed = 0;
        var handle = tweens.Float(box, 0f, 10f, 1f, static (b, v) => b.Value = v)
            .SetEase(Ease.Linear)
            .OnComplete(() => completed++);
        Run(0.5f);

        handle.Kill(complete);
        // The second call finds the tween already ended and must do nothing, so the completion
        // count stays at 1 and not 2.
        handle.Kill(complete);
        Run(1f);

        Assert.Equal(expectedValue, box.Value);
        Assert.Equal(expectedCallbacks, completed);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var first = tweens.Float(box, 0f, 1f, 0.25f, static (b, v) => b.Value = v);
        // Runs past the 0.25 s of the first tween, so it has ended by itself and its slot is free
        // for the second.
        Run(0.5f);
        var other = new Box();
        var second = tweens.Float(other, 0f, 10f, 1f, static (b, v) => b.Value = v).SetEase(Ease.Linear);

        // Each call through the old handle would show in the second tween's value if it got
        // through: the kill would give 10, the 5 s delay 0 and InQuad 2.5 instead of the linear 5.
        first.Kill(complete: true);
        first.SetDelay(5f).SetEase(Ease.InQuad);
        Run(0.5f);

        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        Assert.Equal(5f, other.Value, 5);
        Assert.False(default(TweenHandle).IsActive);
    }

    [Fact]
    public void Real_time_tweens_and_calls_run_while_game_time_stands_still()
    {
        var gameCalls = 0;
        var realCalls = 0;
        tweens.Float(box, 0f, 1f, 1f, static (b, v) => b.Value = v).SetEase(Ease.Linear).SetUpdate(true);
        tweens.DelayedCall(0.5f, () => realCalls++, ignoreTimeScale: true);
        tweens.DelayedCall(0.5f, () => gameCalls++);

        for (var i = 0; i < 4; i++)
        {
            // The first argument is game time and the second real time. Four steps make 0.5 s of
            // real time, just enough for the real-time call to come due, while the game-time call
            // has had none.
            tweens.Update(0f, Step);
        }

        Assert.Equal(0.5f, box.Value, 5);
        Assert.Equal(1, realCalls);
        Assert.Equal(0, gameCalls);
    }

    /// <summary>
    /// Y starts at 1 and is punched by 0.4, so the first swing peaks a little under 1.4. Elasticity
    /// 1 lets it swing back below the start, to about 0.7; elasticity 0 never lets it fall below 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_towards_the_punch_and_settles_exactly_on_the_start(float elasticity)
    {
        box.Position = new Vector3(1f, 1f, 1f);
        var punch = new Vector3(0.2f, 0.4f, 0f);
        tweens.Punch(box, static b => b.Position, static (b, v) => b.Position = v, punch, 1f, vibrato: 4, elasticity);
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        // 1/64 is exact in binary, so the loop makes 64 updates and the last one falls on the
        // tween's end.
        for (var t = 0f; t < 1f; t += 1f / 64f)
        {
            tweens.Update(1f / 64f, 1f / 64f);
            lowest = MathF.Min(lowest, box.Position.Y);
            highest = MathF.Max(highest, box.Position.Y);
        }

        Assert.Equal(new Vector3(1f, 1f, 1f), box.Position);
        Assert.InRange(highest, 1.3f, 1.4f);
        Assert.InRange(lowest, elasticity == 0f ? 1f : 0.65f, elasticity == 0f ? 1f : 0.75f);
    }

    /// <summary>
    /// Two jumps in 1 s make arcs of 0.5 s each. The top of the first is at 0.25 s, where X has
    /// gone a quarter of the way to 4 and Y equals the power; at 0.5 s the arc is back on the
    /// ground at X = 2.
    /// </summary>
    [Fact]
    public void A_jump_rises_by_its_power_at_each_arc_top_and_lands_on_the_end()
    {
        tweens.Jump(box, static b => b.Position, static (b, v) => b.Position = v, new Vector3(4f, 0f, 0f), jumpPower: 2f, jumps: 2, duration: 1f)
            .SetEase(Ease.Linear);

        Run(0.25f);
        Assert.Equal(new Vector3(1f, 2f, 0f), box.Position);
        Run(0.25f);
        Assert.Equal(new Vector3(2f, 0f, 0f), box.Position);
        Run(0.5f);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.Position);
    }

    /// <summary>
    /// A loop count of -1 repeats without end, so 2.25 s is a quarter into the third pass. Yoyo
    /// runs its second pass backwards: 1.25 s gives 0.75, and two passes finish on the start value,
    /// 0. Three restarts end after 3 s and hold 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, -1, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 3f, 0f)]
    [InlineData(LoopType.Restart, 3, 5f, 1f)]
    public void Loops_restart_or_run_back(LoopType loopType, int loops, float seconds, float expected)
    {
        tweens.Float(box, 0f, 1f, 1f, static (b, v) => b.Value = v).SetEase(Ease.Linear).SetLoops(loops, loopType);

        Run(seconds);

        Assert.Equal(expected, box.Value, 5);
    }

    [Fact]
    public void A_completion_can_start_the_next_tween_which_steps_from_the_next_frame()
    {
        tweens.Float(box, 0f, 1f, 0.25f, static (b, v) => b.Value = v)
            .OnComplete(box, b => b.Chained = tweens.Float(b, 1f, 0f, 0.25f, static (x, v) => x.Value = v).SetEase(Ease.Linear));

        // Two steps end the first tween and its callback starts the second within the same update.
        // The value must still be 1 here: had the new tween been stepped at once, it would already
        // be at 0.5.
        Run(0.25f);
        Assert.Equal(1f, box.Value);
        Assert.True(box.Chained.IsActive);
        Run(Step);
        Assert.Equal(0.5f, box.Value, 5);
    }

    [Fact]
    public void Tweens_die_with_their_target_or_tag_and_a_failing_setter_ends_only_its_own_tween()
    {
        var other = new Box();
        tweens.To(box, static b => b.Position, static (b, v) => b.Position = v, Vector3.One, 1f);
        tweens.Float(other, 0f, 1f, 1f, static (b, v) => b.Value = v).SetId("Lights");
        // This overload has no target, so neither Kill call below can match it. The final
        // ActiveCount of 0 therefore proves that the exception ended it.
        tweens.Float(0f, 1f, 1f, static _ => throw new InvalidOperationException("broken setter"));
        Run(Step);

        Assert.Equal(1, tweens.Kill(box));
        Assert.True(tweens.IsTweening("Lights"));
        Assert.Equal(1, tweens.Kill("Lights", complete: true));
        Assert.Equal(1f, other.Value);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.Single(errors);
    }

    /// <summary>
    /// 0.02 has no exact binary form, so fifty of them need not add up to exactly 1. The tween must
    /// still finish within these updates and write the end value itself, not a value eased from a
    /// time just short of it.
    /// </summary>
    [Fact]
    public void A_float_tween_ends_exactly_on_its_end_despite_frame_time_drift()
    {
        tweens.Float(box, 0f, 3f, 1f, static (b, v) => b.Value = v);

        for (var i = 0; i < 50; i++)
        {
            tweens.Update(0.02f, 0.02f);
        }

        Assert.Equal(3f, box.Value);
        Assert.Equal(0, tweens.ActiveCount);
    }

    /// <summary>
    /// Makes as many whole steps as cover the given time: Run(0.5f) makes 4 updates, and a time
    /// between two steps is rounded up. The small margin keeps a rounding error in the argument
    /// from adding a step. Game and real time advance equally.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-6f; t += Step)
        {
            tweens.Update(Step, Step);
        }
    }

    private sealed class Box
    {
        public float Value;
        public Vector3 Position;
        public TweenHandle Chained;
    }
}
