using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// A gondola on the wheel: its level's record, its riders' heads and its swing. While it exists it swings toward the
/// wheel's centre in fever and hangs free otherwise. <see cref="merging"/> marks a pod moving in a merge, which no
/// other merge may pick. Main thread only.
/// </summary>
public sealed class Pod : Behaviour
{
    public PodData podData = new();
    public PodTypes level;
    public Transform[] peopleTransform = [];
    public Transform? CenterPos;
    public RotateShuttle? rotateShuttle;
    public bool merging;
    private bool listening;

    protected override void Awake()
    {
        if (MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Register(EventTypes.FeverMode, FeverActivated, false);
            hub.EventManager.Register(EventTypes.NormalMode, FeverDectivated, false);
            listening = true;
        }
    }

    protected override void OnEnable()
    {
        if (rotateShuttle is not null)
        {
            rotateShuttle.CenterPos = CenterPos;
        }
    }

    protected override void Start()
    {
        if (rotateShuttle is not null)
        {
            rotateShuttle.CenterPos = CenterPos;
        }

        // Every pod of the wheel shares the centre; it sits on the axle, so leaving the turning wheel keeps it in place.
        if (CenterPos is not null && CenterPos.Parent is not null)
        {
            CenterPos.SetParent(null, worldPositionStays: true);
        }
    }

    protected override void OnDestroy()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.FeverMode, FeverActivated);
            hub.EventManager.Unregister(EventTypes.NormalMode, FeverDectivated);
        }

        listening = false;
    }

    public void FeverActivated(EventArgs? args)
    {
        if (rotateShuttle is not null)
        {
            rotateShuttle.isactive = true;
        }
    }

    public void FeverDectivated(EventArgs? args)
    {
        if (rotateShuttle is not null)
        {
            rotateShuttle.isactive = false;
        }
    }

    public Transform? GetHead() =>
        peopleTransform.Length == 0 ? null : peopleTransform[GameContext.For(Engine).PresentationRandom.Next(peopleTransform.Length)];
}
