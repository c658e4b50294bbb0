using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

/// <summary>What a player owns in a park: the wheel size, the pods per level, the four upgrade levels and the money.</summary>
internal sealed record ParkState(int Wheel, int[] Pods, int[] Upgrades, float Money)
{
    /// <summary>What a first start grants: the smallest wheel, one level-1 pod and the starting money.</summary>
    public static ParkState Fresh(ParkData data) => new(0, [1, 0, 0, 0, 0, 0], [0, 0, 0, 0], data.settings.startingPrice);

    /// <summary>The park as the game holds it now; pods moving in a merge count as the pod they become.</summary>
    public static ParkState Of(MerrivaleController controller)
    {
        var engine = controller.Engine;
        var merger = controller.Wheels[controller.activeindex].GetComponent<PodMerger>()!;
        return new ParkState(
            controller.activeindex,
            [.. Enumerable.Range(0, ParkData.PodLevels).Select(merger.SavedCount)],
            [.. UpgradePanel.Items(engine).Select(i => i.currentLevel)],
            MainManager.Instance!.CurrencyManager.GetAmount(0));
    }

    /// <summary>
    /// The pods' worth in level-1 pods: a merge turns two pods of a level into one of the next, so it keeps this
    /// figure; only a pod bought or granted raises it, and nothing may lower it.
    /// </summary>
    public int PodWorth => Pods.Select((count, level) => count << level).Sum();

    public bool SameParkAs(ParkState other) =>
        Wheel == other.Wheel && Pods.SequenceEqual(other.Pods) && Upgrades.SequenceEqual(other.Upgrades);

    public override string ToString() =>
        $"wheel {Wheel}, pods [{string.Join(',', Pods)}], upgrades [{string.Join(',', Upgrades)}], money {Money.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
}
