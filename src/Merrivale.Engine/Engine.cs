using Merrivale.Engine.Audio;
using Merrivale.Engine.Input;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Resources;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Engine;

/// <summary>
/// One running game's engine state: its scenes, time, input, audio, coroutines, log and quit state. Nothing of
/// it is process-wide, so several engines can live side by side (parallel tests). Components reach their engine
/// through <see cref="Component.Engine"/>; code that has no object at hand uses <see cref="Current"/>, which the
/// host sets for the code it runs. A host (<see cref="Hosting.GameLoop"/>) drives the frames. Main thread only,
/// except <see cref="Log"/>.
/// </summary>
public sealed partial class Engine
{
    private static readonly AsyncLocal<Engine?> Ambient = new();

    private readonly Action[][] frameCallbacks;

    public Engine(IClock clock, PlatformOptions platform, IAudioDevice? audioDevice = null, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Log = log ?? new EngineLog();
        Platform = new PlatformInfo(platform, Log);
        Resources = new ResourceStore(Platform.ResourcesFolder);
        Time = new EngineTime(clock);
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        Input = new InputState();
        Audio = new AudioSystem(audioDevice ?? new SilentAudioDevice(), Log.Warning);
        Behaviours = new BehaviourRegistry();
        Destroyer = new Destroyer(this);
        frameCallbacks = new Action[Enum.GetValues<FramePhase>().Length][];
        for (var i = 0; i < frameCallbacks.Length; i++)
        {
            frameCallbacks[i] = [];
        }
    }

    /// <summary>The engine whose code is running on this thread or flow (set by the host), or null outside a game.</summary>
    public static Engine? Current => Ambient.Value;

    public EngineLog Log { get; }

    public EngineTime Time { get; }

    /// <summary>The drawing area's size, from the host's window.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Folders, app identifier and version, locale, opening web addresses.</summary>
    public PlatformInfo Platform { get; }

    public SceneManager Scenes { get; }

    /// <summary>The packaged designer records (JSON) under <see cref="PlatformInfo.ResourcesFolder"/>.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The global coroutine runner (coroutines not tied to an object) and the scheduler of all coroutines.</summary>
    public CoroutineScheduler Coroutines { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    /// <summary>
    /// A simulation that nobody watches (the fast headless run): behaviours marked
    /// <see cref="Scenes.PresentationOnlyAttribute"/> are not stepped, the interface is laid out only when a pointer
    /// needs it, and game code may leave out what only draws or sounds. Money, pods and every timing stay the same.
    /// Set by the host before the first scene loads.
    /// </summary>
    public bool SkipsPresentation
    {
        get => Behaviours.SkipPresentation;
        set => Behaviours.SkipPresentation = value;
    }

    /// <summary>True from the moment the quit path begins (before OnApplicationQuit) until the end.</summary>
    public bool IsQuitting { get; internal set; }

    /// <summary>True once the quit path has finished: every object is destroyed and no more frames run.</summary>
    public bool HasQuit { get; internal set; }

    /// <summary>Someone asked to quit; the loop runs the quit path at the end of the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the application is in the background (window minimised).</summary>
    public bool IsPaused { get; internal set; }

    public bool IsFocused { get; internal set; } = true;

    /// <summary>
    /// The game layer's own per-engine state, set once by that layer. A field rather than a table keyed by engine:
    /// the game reaches it from static lookups many times a frame.
    /// </summary>
    public object? GameState { get; set; }

    internal BehaviourRegistry Behaviours { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>Makes this the engine of the calling flow, until another is made current there.</summary>
    public void MakeCurrent() => Ambient.Value = this;

    /// <summary>Asks to quit as if the player closed the window: the quit path runs at the end of this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs <paramref name="callback"/> at <paramref name="phase"/> of every frame until removed. Register once, not per frame.</summary>
    public void AddFrameCallback(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        frameCallbacks[(int)phase] = [.. frameCallbacks[(int)phase], callback];
    }

    public void RemoveFrameCallback(FramePhase phase, Action callback)
    {
        var list = frameCallbacks[(int)phase];
        var index = Array.IndexOf(list, callback);
        if (index >= 0)
        {
            frameCallbacks[(int)phase] = [.. list[..index], .. list[(index + 1)..]];
        }
    }

    internal static Engine RequireCurrent() =>
        Ambient.Value ?? throw new InvalidOperationException("No engine is current on this thread; create objects through a scene, or run inside a host.");

    internal static Engine? Swap(Engine? engine)
    {
        var previous = Ambient.Value;
        Ambient.Value = engine;
        return previous;
    }

    internal void RunFrameCallbacks(FramePhase phase)
    {
        var list = frameCallbacks[(int)phase];
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, phase + " frame callback");
            }
        }
    }
}
