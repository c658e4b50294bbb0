namespace Merrivale.Engine.Time;

/// <summary>
/// Game time and real time as one frame sees them. The loop calls <see cref="BeginFrame"/> once at the start of
/// each frame with the clock's reading; everything else only reads. Game (scaled) time is real time multiplied by
/// <see cref="TimeScale"/>; a scale of 0 stops game time and fixed steps while real time goes on.
/// During a fixed step <see cref="DeltaTime"/> reads the fixed step length, as fixed-step code expects.
/// Main thread only.
/// </summary>
public sealed class EngineTime
{
    private readonly double origin;
    private double lastSample;
    private double timeScale = 1;
    private double fixedDeltaTime = 0.02;
    private double maximumDeltaTime = 1.0 / 3.0;
    private int maximumFixedStepsPerFrame = 8;
    private double frameDelta;
    private double unscaledFrameDelta;

    public EngineTime(IClock clock)
    {
        Clock = clock;

        // Time starts when the engine is made: create it when the host is ready to run frames.
        origin = clock.Now;
        lastSample = origin;
    }

    public IClock Clock { get; }

    public FrameRateSettings FrameRate { get; } = new();

    /// <summary>The number of the frame being run: 1 in the first frame, 0 before any.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds of this frame (the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedTimeStep ? (float)fixedDeltaTime : (float)frameDelta;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime => (float)unscaledFrameDelta;

    /// <summary>Real seconds since the engine was made, read from the clock now (not frozen at the frame start).</summary>
    public double RealtimeSinceStartup => Clock.Now - origin;

    /// <summary>Scaled seconds since the first frame (the fixed time inside a fixed step).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedTimeStep ? FixedTimeAsDouble : GameTimeAsDouble;

    /// <summary>Real seconds since the first frame, sampled at the start of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled time at which the current (or last) fixed step began.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    public double FixedTimeAsDouble { get; private set; }

    /// <summary>True while the loop runs fixed steps.</summary>
    public bool InFixedTimeStep { get; internal set; }

    /// <summary>How much game time one frame may advance at most, so a stall does not jump the game forward.</summary>
    public float MaximumDeltaTime
    {
        get => (float)maximumDeltaTime;
        set => maximumDeltaTime = Positive(value, nameof(MaximumDeltaTime));
    }

    /// <summary>
    /// Multiplier from real to game time; 0 pauses game time and fixed steps. A negative value (an easing curve
    /// overshooting below 0 while a tween brings the scale down) counts as 0, and a non-finite value is ignored,
    /// so a stray value can never run time backwards or stop the loop.
    /// </summary>
    public float TimeScale
    {
        get => (float)timeScale;
        set
        {
            if (float.IsFinite(value))
            {
                timeScale = Math.Max(0f, value);
            }
        }
    }

    /// <summary>Length of one fixed step in game seconds (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => (float)fixedDeltaTime;
        set => fixedDeltaTime = Positive(value, nameof(FixedDeltaTime));
    }

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped, not owed.</summary>
    public int MaximumFixedStepsPerFrame
    {
        get => maximumFixedStepsPerFrame;
        set => maximumFixedStepsPerFrame = value >= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one fixed step per frame is needed.");
    }

    internal double GameTimeAsDouble { get; private set; }

    /// <summary>Game time waiting to be consumed by fixed steps.</summary>
    internal double FixedAccumulator { get; private set; }

    internal void BeginFrame()
    {
        var now = Clock.Now;
        unscaledFrameDelta = Math.Max(0, now - lastSample);
        lastSample = now;
        FrameCount++;
        UnscaledTimeAsDouble += unscaledFrameDelta;
        frameDelta = Math.Min(unscaledFrameDelta, maximumDeltaTime) * timeScale;
        GameTimeAsDouble += frameDelta;
        FixedAccumulator += frameDelta;
    }

    /// <summary>Takes one fixed step from the accumulator if a whole one is there.</summary>
    internal bool TryBeginFixedStep(int stepsThisFrame)
    {
        if (FixedAccumulator + 1e-9 < fixedDeltaTime)
        {
            return false;
        }

        if (stepsThisFrame >= maximumFixedStepsPerFrame)
        {
            // Dropping what could not be run keeps a slow machine from falling ever further behind.
            FixedAccumulator %= fixedDeltaTime;
            return false;
        }

        FixedAccumulator -= fixedDeltaTime;
        FixedTimeAsDouble += fixedDeltaTime;
        return true;
    }

    private static double Positive(float value, string name) =>
        float.IsFinite(value) && value > 0
            ? value
            : throw new ArgumentOutOfRangeException(name, value, name + " must be a finite number above 0.");
}
