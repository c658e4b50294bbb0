/*
 * Turns engine callbacks into strings such as "r.Awake" or "r.Update@1", so a test can compare a
 * whole lifecycle with a list.
 */
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

/// <summary>A behaviour that writes each callback it gets, with its label, into a journal the test owns.</summary>
public sealed class LifecycleRecorder : Behaviour
{
    /// <summary>
    /// Adding the component to an active object runs Awake and OnEnable before the caller can set
    /// this, so those two entries land in the default list and not in the test's journal.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    public bool RecordFrames { get; set; } = true;

    public Action<LifecycleRecorder>? OnAwake { get; set; }

    protected override void Awake()
    {
        // Noted before the hook runs, so entries the hook adds follow "Awake".
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => NoteFrame("FixedUpdate");

    protected override void Update() => NoteFrame("Update");

    protected override void LateUpdate() => NoteFrame("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Note("Pause " + paused);

    protected override void OnApplicationFocus(bool focused) => Note("Focus " + focused);

    protected override void OnApplicationQuit() => Note("Quit");

    private void Note(string callback) => Journal.Add(Label + "." + callback);

    private void NoteFrame(string callback)
    {
        // Per-frame entries can be switched off to keep long journals readable; the other
        // callbacks are still noted.
        if (RecordFrames)
        {
            Note(callback + "@" + Engine.Time.FrameCount);
        }
    }
}
