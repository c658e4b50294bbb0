using System.Collections;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.Behaviours;

/// <summary>
/// The SDK's per-frame host, a registry service: drains the main-thread queue once when it is created and then
/// once every frame, runs routines that resume each frame or after a game-time or real-time delay, and carries
/// the shutdown flag. The engine's frame loop calls <see cref="Update"/> on the main thread.
/// </summary>
public sealed class BehaviourHostService : CoreService
{
    private readonly MainThreadDispatcher dispatcher;
    private readonly ServiceRegistry? registry;
    private readonly List<HostRoutine> routines = [];
    private readonly List<HostRoutine> started = [];

    /// <param name="dispatcher">The queue it drains; the running game's when null.</param>
    /// <param name="registry">The registry whose stop it follows; the running game's (if any) when null.</param>
    public BehaviourHostService(MainThreadDispatcher? dispatcher = null, ServiceRegistry? registry = null)
    {
        this.registry = registry ?? SdkRuntime.Current?.Registry;
        this.dispatcher = dispatcher ?? ThreadUtility.Dispatcher;
        this.dispatcher.InvokeAwaitingCallbacks();
    }

    /// <summary>True while the SDK is shutting down; polling routines end on it.</summary>
    public bool IsShuttingDown { get; private set; }

    public int RunningRoutines => routines.Count + started.Count;

    /// <summary>Starts a routine; it runs to its first wait now and resumes from the next frame on.</summary>
    public HostRoutine StartRoutine(IEnumerator routine)
    {
        var handle = new HostRoutine(routine);
        if (Advance(handle))
        {
            started.Add(handle);
        }

        return handle;
    }

    public void StopRoutine(HostRoutine? routine) => routine?.Stop();

    /// <summary>One frame: the queue drain, then every routine whose wait is over.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        dispatcher.InvokeAwaitingCallbacks();
        if (started.Count > 0)
        {
            // Routines started during the last frame join now, so each first resumes one frame after its start.
            routines.AddRange(started);
            started.Clear();
        }

        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone)
            {
                routine.WaitLeft -= routine.WaitRealtime ? unscaledDeltaTime : deltaTime;
                if (routine.WaitLeft > 0 || Advance(routine))
                {
                    routines[kept++] = routine;
                }
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    /// <summary>Marks the SDK as shutting down (at quit, before the services stop).</summary>
    public void BeginShutdown() => IsShuttingDown = true;

    protected override void Initialize()
    {
        IsShuttingDown = false;
        if (registry is not null)
        {
            registry.WillDeinitialize += BeginShutdown;
        }
    }

    protected override void Deinitialize()
    {
        if (registry is not null)
        {
            registry.WillDeinitialize -= BeginShutdown;
        }
        IsShuttingDown = true;
        foreach (var routine in routines)
        {
            routine.Stop();
        }

        routines.Clear();
        started.Clear();
    }

    private static bool Advance(HostRoutine routine)
    {
        try
        {
            return routine.Step();
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[Behaviours] A routine failed and was stopped: {0}", exception);
            routine.Stop();
            return false;
        }
    }
}
