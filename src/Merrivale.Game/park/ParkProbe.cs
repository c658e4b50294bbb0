using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>
/// Cheap repeated reads of the running park for tools that watch a long run (the balance report): the hub, the
/// park controller and the booth are found once and found again only when they went away, and the reads fill the
/// caller's buffers, so polling every second of game time costs next to nothing. Main thread only.
/// </summary>
public sealed class ParkProbe
{
    private readonly GameEngine engine;
    private MainManager? hub;
    private MerrivaleController? controller;
    private IncomeCabinet? booth;

    public ParkProbe(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>The upgrades in their data order: names, levels and prices line up with <see cref="ReadUpgrades"/>.</summary>
    public IReadOnlyList<string> UpgradeNames => [.. ParkRecords.For(engine).upgrades.Select(static u => u.name)];

    /// <summary>Reads the park; false while no park is loaded (start-up, quit).</summary>
    public bool TryRead(out float money, out int wheelSize, out int boothLevel, out float incomePerSecond, Span<int> pods)
    {
        money = 0f;
        wheelSize = boothLevel = 0;
        incomePerSecond = 0f;
        if (engine.HasQuit)
        {
            return false;
        }

        if (hub is null || hub.IsDestroyed)
        {
            hub = engine.Scenes.FindObjectOfType<MainManager>();
        }

        if (controller is null || controller.IsDestroyed)
        {
            controller = engine.Scenes.FindObjectOfType<MerrivaleController>();
        }

        if (booth is null || booth.IsDestroyed)
        {
            booth = engine.Scenes.FindObjectOfType<IncomeCabinet>();
        }

        if (hub is not { IsInitialized: true } || hub.CurrencyManager.currencies.Length == 0 || controller is null || controller.Wheels.Length == 0)
        {
            return false;
        }

        money = hub.CurrencyManager.GetAmount(0);
        wheelSize = controller.activeindex;
        boothLevel = booth?.ShownLevel ?? 0;
        incomePerSecond = booth?.totalincomeinsec ?? 0f;
        pods.Clear();
        if (controller.Wheels[wheelSize].GetComponent<PodMerger>() is { } merger)
        {
            for (var i = 0; i < pods.Length && i < ParkData.PodLevels; i++)
            {
                pods[i] = merger.SavedCount(i);
            }
        }

        return true;
    }

    /// <summary>Writes each upgrade's level and its present price (in <see cref="UpgradeNames"/> order).</summary>
    public void ReadUpgrades(Span<int> levels, Span<float> prices)
    {
        var items = ParkRecords.For(engine).upgrades;
        for (var i = 0; i < levels.Length && i < items.Length; i++)
        {
            levels[i] = items[i].currentLevel;
            prices[i] = items[i].currentPrice;
        }
    }
}
