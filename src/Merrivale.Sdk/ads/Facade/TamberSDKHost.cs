using System.Collections;
using Merrivale.Engine.Scenes;

namespace Kestrune.HyperCasual;

/// <summary>
/// The facade's scene object "TamberSDK" (kept across scene loads): runs the facade's waits across frames, passes
/// the engine's pause callback on and tears the facade down when the engine destroys the object. Main thread.
/// </summary>
public sealed class TamberSDKHost : Behaviour
{
    public TamberFacade? Facade { get; internal set; }

    /// <summary>Runs a wait of the facade as a coroutine of this object.</summary>
    internal void Run(IEnumerator routine) => StartCoroutine(routine);

    protected override void OnApplicationPause(bool paused) => Facade?.OnApplicationPause(paused);

    protected override void OnDestroy() => Facade?.OnHostDestroyed();
}
