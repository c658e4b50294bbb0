using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The pods of one wheel in one list per level (oldest first) and the merge: the two oldest idle pods of the lowest
/// level that has two fly to the merge point in 0.2 s and are removed, and 0.15 s (real time) later a pod of the next
/// level is asked for through <see cref="EventTypes.AddPods"/>. Exactly the two pods that moved are removed, and
/// pods moving in a merge are never picked again, so repeated requests cannot destroy or duplicate pods. A merged pod
/// not yet made counts as one pod of its level in <see cref="SavedCount"/>, and from the moment its pair has left it
/// holds one of the freed seats (<see cref="ReservedSeats"/>), so no purchase can take the seat it needs. Level-6
/// pods never merge. Main thread only.
/// </summary>
public sealed class PodMerger : Behaviour
{
    public const float MoveTime = 0.2f;
    public const float CreateDelay = 0.15f;

    public readonly List<GameObject> BasePodList = [];
    public readonly List<GameObject> PodLevel2 = [];
    public readonly List<GameObject> PodLevel3 = [];
    public readonly List<GameObject> PodLevel4 = [];
    public readonly List<GameObject> PodLevel5 = [];
    public readonly List<GameObject> PodLevel6 = [];
    public readonly List<List<GameObject>> AllLists;
    public Transform? mergepos;
    public FerrisWheelController? ferrisWheelController;
    public PodTypeArgs podTypeArgs = new();
    public bool can;

    private readonly int[] pendingMerged = new int[ParkData.PodLevels];
    private readonly List<TweenHandle> pendingCalls = [];
    private readonly List<Pod> scenePods = [];
    private int reservedSeats;
    private bool listening;

    public PodMerger()
    {
        // Filled at once (rather than at start) so that a wheel restored in the frame it is shown already reports its pods.
        AllLists = [BasePodList, PodLevel2, PodLevel3, PodLevel4, PodLevel5, PodLevel6];
    }

    /// <summary>Merges now in progress (pods moving or the merged pod still to come).</summary>
    public int PendingMerges
    {
        get
        {
            var sum = 0;
            foreach (var count in pendingMerged)
            {
                sum += count;
            }

            return sum;
        }
    }

    /// <summary>Seats held for merged pods whose pair has left the wheel but who are not made yet.</summary>
    public int ReservedSeats => reservedSeats;

    protected override void Awake() => ferrisWheelController = GetComponent<FerrisWheelController>();

    protected override void Start()
    {
        if (IngameManager.Instance is { } registry)
        {
            registry.podMerger = this;
        }
    }

    protected override void OnEnable()
    {
        if (MainManager.Instance is { IsInitialized: true } hub && !listening)
        {
            hub.EventManager.Register(EventTypes.MergePods, MergePods, true);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.MergePods, MergePods);
        }

        listening = false;
    }

    /// <summary>
    /// A merged pod still to come belongs to this wheel's park, whose level-end save has counted it: it must not be
    /// made in the park that is loaded next.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var call in pendingCalls)
        {
            call.Kill();
        }

        pendingCalls.Clear();
    }

    public void AddPod(GameObject go, PodTypes podTypes)
    {
        var index = (int)podTypes;
        if (index is >= 0 and < 6)
        {
            AllLists[index].Add(go);
        }
    }

    public int GetPodAmount(List<GameObject> list) => list.Count;

    /// <summary>Pods of a level as a save sees them: the idle ones, plus merged pods of that level still to appear.</summary>
    public int SavedCount(int levelIndex)
    {
        var list = AllLists[levelIndex];
        var count = pendingMerged[levelIndex];
        for (var i = 0; i < list.Count; i++)
        {
            if (!IsMerging(list[i]))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True when the list holds two idle pods and is not the last level.</summary>
    public bool CanMerge(List<GameObject> list) => !ReferenceEquals(list, AllLists[^1]) && IdleCount(list) > 1;

    public bool CanMergeUpgrade()
    {
        for (var i = 0; i < AllLists.Count - 1; i++)
        {
            if (CanMerge(AllLists[i]))
            {
                can = true;
                return true;
            }

            can = false;
        }

        return can;
    }

    /// <summary>Starts one merge of the lowest level with two idle pods; nothing when there is none.</summary>
    public void MergePods(EventArgs? args)
    {
        for (var i = 0; i < AllLists.Count - 1; i++)
        {
            var list = AllLists[i];
            if (!CanMerge(list))
            {
                continue;
            }

            var first = NextIdle(list, null)!;
            var second = NextIdle(list, first)!;
            MarkMerging(first);
            MarkMerging(second);
            pendingMerged[i + 1]++;
            var target = mergepos is null ? Transform.Position : mergepos.Position;
            var level = i;
            Engine.Tweens.Move(first.Transform, target, MoveTime).OnComplete(() => RemovePod(AllLists[level], first, true, false, level));
            Engine.Tweens.Move(second.Transform, target, MoveTime).OnComplete(() => RemovePod(AllLists[level], second, true, true, level));
            return;
        }
    }

    /// <summary>Removes <paramref name="go"/>; with <paramref name="create"/> the next level's pod is asked for 0.15 s (real time) later.</summary>
    public void RemovePod(List<GameObject> templist, GameObject go, bool candestroy, bool create, int i)
    {
        templist.Remove(go);
        if (candestroy)
        {
            // Off its seat at once, so the seat counts as free within this frame.
            go.Transform.SetParent(null, worldPositionStays: true);
            EngineObject.Destroy(go);
        }

        if (create)
        {
            reservedSeats++;
            TweenHandle call = default;
            call = Engine.Tweens.DelayedCall(CreateDelay, () =>
            {
                pendingCalls.Remove(call);
                reservedSeats = Math.Max(0, reservedSeats - 1);
                var args = CheckType(i);
                var next = (int)args.PodTypes;
                pendingMerged[next] = Math.Max(0, pendingMerged[next] - 1);
                EventRunner.UpgradeWheelPods(args);
                MerrivaleController.SaveActive();
            }, ignoreTimeScale: true);
            pendingCalls.Add(call);
        }

        if (ferrisWheelController is not null)
        {
            ferrisWheelController.numberofpod -= 1;
        }
    }

    public PodTypeArgs CheckType(int i)
    {
        if (i is >= 0 and <= 4)
        {
            podTypeArgs = new PodTypeArgs((PodTypes)(i + 1));
        }

        return podTypeArgs;
    }

    /// <summary>Removes and destroys every pod; merges in progress are called off (their value was counted by the caller).</summary>
    public void RemoveAllPod()
    {
        foreach (var call in pendingCalls)
        {
            call.Kill();
        }

        pendingCalls.Clear();
        Array.Clear(pendingMerged);
        reservedSeats = 0;
        foreach (var list in AllLists)
        {
            while (list.Count > 0)
            {
                var pod = list[^1];
                Engine.Tweens.Kill(pod.Transform);
                RemovePod(list, pod, true, false, 0);
            }
        }
    }

    /// <summary>True when at least one active pod exists anywhere in the loaded scenes: the crowd needs riders.</summary>
    public bool CanSpawnEmote()
    {
        Engine.Scenes.FindObjectsOfType(scenePods);
        var any = scenePods.Count > 0;
        scenePods.Clear();
        return any;
    }

    /// <summary>A random head of a random active pod of the loaded scenes, or null when there is none.</summary>
    public Transform? GetRandomPeople()
    {
        Engine.Scenes.FindObjectsOfType(scenePods);
        var head = scenePods.Count == 0 ? null : scenePods[GameContext.For(Engine).PresentationRandom.Next(scenePods.Count)].GetHead();
        scenePods.Clear();
        return head;
    }

    public float ReturnAllCabinetIncome()
    {
        var sum = 0f;
        for (var l = 0; l < AllLists.Count; l++)
        {
            var list = AllLists[l];
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].GetComponent<Pod>() is { } pod)
                {
                    sum += pod.podData.EarnAmount;
                }
            }
        }

        return sum;
    }

    private static bool IsMerging(GameObject go) => go.GetComponent<Pod>() is { merging: true };

    private static void MarkMerging(GameObject go)
    {
        if (go.GetComponent<Pod>() is { } pod)
        {
            pod.merging = true;
        }
    }

    private static int IdleCount(List<GameObject> list)
    {
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!IsMerging(list[i]))
            {
                count++;
            }
        }

        return count;
    }

    private static GameObject? NextIdle(List<GameObject> list, GameObject? after)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!IsMerging(list[i]) && !ReferenceEquals(list[i], after))
            {
                return list[i];
            }
        }

        return null;
    }
}
