using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// The hub of one wheel: its tuning record, its seats (a seat is free while it has no child) and its pod creator,
/// merger and spin controller, which sit on the same object. Main thread only.
/// </summary>
public sealed class FerrisWheelController : Behaviour
{
    public FerrisData ferrisData = new();
    public Transform[] podAnchors = [];
    public CreatePos? podCreator;
    public PodMerger? podMerger;
    public FerrisBoostController? ferrisBoostController;
    public int numberofpod;

    protected override void Awake()
    {
        ferrisBoostController = GetComponent<FerrisBoostController>();
        podCreator = GetComponent<CreatePos>();
        podMerger = GetComponent<PodMerger>();
        if (IncomeCabinet.Instance is { } booth)
        {
            booth.ActiveFerris = this;
        }
    }

    protected override void OnEnable()
    {
        if (IncomeCabinet.Instance is { } booth)
        {
            booth.ActiveFerris = this;
        }

        // A wheel shown after the intro (a bigger wheel) brings the wheel cameras back on.
        if (Engine.Scenes.FindObjectOfType<CamController>() is { } cams && cams.IsStarted())
        {
            cams.ActivateferrisCam();
        }
    }

    protected override void Start()
    {
        if (IngameManager.Instance is { } registry)
        {
            registry.ferrisWheelController = this;
        }
    }

    /// <summary>
    /// Whether one more pod fits: the pods counted on the wheel and the seats held for merged pods still to come
    /// stay below its capacity.
    /// </summary>
    public bool HasRoom() => numberofpod + (podMerger?.ReservedSeats ?? 0) < ferrisData.maxNumberOfPod;

    /// <summary>The first seat without a child, or the wheel's own transform when every seat is taken.</summary>
    public Transform GetAvailableAnchor()
    {
        for (var i = 0; i < podAnchors.Length; i++)
        {
            if (podAnchors[i].ChildCount == 0)
            {
                return podAnchors[i];
            }
        }

        return Transform;
    }
}
