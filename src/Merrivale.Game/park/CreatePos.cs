using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The pod creator of one wheel: while its wheel is enabled it answers <see cref="EventTypes.AddPods"/>, making a pod
/// of the asked level at the spawn point (only while the wheel has room, seats held for merged pods counted), filing it with the merger and seating it:
/// parented to the first free seat, grown from nothing in 0.3 s, then slid onto the seat in 0.5 s. Main thread only.
/// </summary>
public sealed class CreatePos : Behaviour
{
    public const float GrowTime = 0.3f;
    public const float SlideTime = 0.5f;

    public Prefab[] podTypesHolder = [];
    public FerrisWheelController? FerrisWheelController;
    public PodMerger? podMerger;
    public Prefab? tempPref;
    public Transform? createPos;
    public Transform? centerOfWheel;
    private bool listening;

    protected override void Awake()
    {
        FerrisWheelController = GetComponent<FerrisWheelController>();
        podMerger = GetComponent<PodMerger>();
    }

    protected override void OnEnable()
    {
        if (MainManager.Instance is { IsInitialized: true } hub && !listening)
        {
            hub.EventManager.Register(EventTypes.AddPods, AddPods, true);
            listening = true;
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnApplicationQuit() => StopListening();

    /// <summary>Adds one pod of the level in the <see cref="PodTypeArgs"/>, if the wheel has room.</summary>
    public void AddPods(EventArgs? args)
    {
        var level = (int)((PodTypeArgs)args!).PodTypes;
        if (level is >= 0 and < 6 && level < podTypesHolder.Length)
        {
            tempPref = podTypesHolder[level];
        }

        var wheel = FerrisWheelController!;
        if (tempPref is null || !wheel.HasRoom())
        {
            return;
        }

        wheel.numberofpod += 1;
        var seat = wheel.GetAvailableAnchor();
        var spawn = createPos is null ? Transform.Position : createPos.Position;
        var pod = EngineObject.Instantiate(tempPref, spawn, System.Numerics.Quaternion.Identity);
        if (pod.GetComponent<Pod>() is { } component)
        {
            component.CenterPos = centerOfWheel;
        }

        podMerger!.AddPod(pod, (PodTypes)level);
        SetPodPos(pod, seat);
    }

    /// <summary>Seats a new pod on <paramref name="tempparent"/>, or leaves it at the spawn point when no seat is free.</summary>
    public void SetPodPos(GameObject go, Transform tempparent)
    {
        if (ReferenceEquals(FerrisWheelController!.GetAvailableAnchor(), FerrisWheelController.Transform))
        {
            return;
        }

        go.Transform.SetParent(tempparent, worldPositionStays: true);
        go.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Engine.Tweens.Scale(go.Transform, 1f, GrowTime).SetEase(Ease.OutBack)
            .OnComplete(go.Transform, static t => t.Engine.Tweens.MoveLocal(t, System.Numerics.Vector3.Zero, SlideTime));
    }

    private void StopListening()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.AddPods, AddPods);
        }

        listening = false;
    }
}
