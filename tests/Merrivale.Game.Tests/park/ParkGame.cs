/*
 * Builds and boots a park game on a headless harness and gives tests direct access to its scene
 * objects, money, pods and stored keys. The optional seed writes preferences after the harness
 * exists but before the boot, so the boot sees them as an earlier save. The accessors search the
 * live game at each call and therefore follow a change of wheel. Disposing it disposes the
 * harness.
 */
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

/// <summary>A booted park on the headless host, with short-cuts to its parts and its stored progress.</summary>
internal sealed class ParkGame : IDisposable
{
    public ParkGame(string? dataFolder = null, Action<Engine.Preferences.PreferenceStore>? seed = null, double frameTime = 1.0 / 60.0, Action<GameContext>? configure = null)
    {
        Game = new GameHarness(configure, dataFolder: dataFolder, frameTime: frameTime);
        seed?.Invoke(Game.Preferences);
        Game.Boot();
    }

    public GameHarness Game { get; }

    public MerrivaleController Controller => Game.Host.Engine.Scenes.FindObjectOfType<MerrivaleController>()!;

    public FerrisWheelController Wheel => Controller.Wheels[Controller.activeindex];

    public PodMerger Merger => Wheel.GetComponent<PodMerger>()!;

    public IncomeCabinet Booth => Game.Host.Engine.Scenes.FindObjectOfType<IncomeCabinet>()!;

    public UpgradeButton[] Buttons => ((UpgradePanel)Game.Hub.MenuManager!.upgradePanel!).upgradeButtons;

    public float Money
    {
        get => Game.Hub.CurrencyManager.GetAmount(0);
        set
        {
            // Spends the whole balance first, so the amount earned next becomes the balance
            // instead of adding to it.
            EventRunner.SpendCurrency(0, Money, false);
            EventRunner.EarnCurrency(0, value, false);
        }
    }

    /// <summary>Pods per level on the active wheel, as a save would count them.</summary>
    public int[] Pods => [.. Enumerable.Range(0, 6).Select(Merger.SavedCount)];

    public void AddPods(PodTypes level, int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            EventRunner.UpgradeWheelPods(new PodTypeArgs(level));
        }
    }

    public void Seconds(double seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>
    /// A key that is missing reads as -1, which tells it apart from a stored count of 0.
    /// </summary>
    public int[] StoredPods(int size) =>
        [.. Enumerable.Range(0, 6).Select(l => Game.Preferences.GetInt(SaveKeys.PodCount((PodTypes)l, size), -1))];

    /// <summary>
    /// Deletes the six pod counts of one wheel size and the money, so a later read shows whether
    /// something wrote them again.
    /// </summary>
    public void ForgetSave(int size)
    {
        for (var l = 0; l < 6; l++)
        {
            Game.Preferences.DeleteKey(SaveKeys.PodCount((PodTypes)l, size));
        }

        Game.Preferences.DeleteKey(SaveKeys.Money);
    }

    public static bool IsShown(GameObject go) => go.ActiveInHierarchy;

    public void Dispose() => Game.Dispose();
}
