using Merrivale.Engine;
using Merrivale.Game.Park;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Reporting;

/// <summary>
/// Watches a run for the balance report: once a second of game time it reads the park (money, income, wheel,
/// booth, pods, upgrades) and notes the first time each wheel size, each booth look, a level-6 pod and each
/// tenfold of money is reached, and every purchase. A sample for the plots is kept every
/// <see cref="SampleSeconds"/>, so a ten-hour run keeps a few thousand. The last look is taken as the game quits,
/// while the park still stands. Main thread only.
/// </summary>
internal sealed class BalanceRecorder
{
    /// <summary>Game seconds between two looks at the park: the precision of the milestone times.</summary>
    public const double PollSeconds = 1.0;

    /// <summary>About this many samples are kept for the plots, however long the run.</summary>
    public const int TargetSamples = 3000;

    private readonly GameEngine engine;
    private readonly ParkProbe probe;
    private readonly int[] pods = new int[ParkData.PodLevels];
    private int[] levels = [];
    private float[] prices = [];
    private int[] lastLevels = [];
    private float[] lastPrices = [];
    private IReadOnlyList<string> upgradeNames = [];
    private double nextPoll;
    private double nextSample;
    private int bestWheel = -1;
    private int bestBooth = -1;
    private bool topPodSeen;
    private double nextTenfold = 10d;
    private bool upgradesRead;

    private BalanceRecorder(GameEngine engine, double expectedSeconds)
    {
        this.engine = engine;
        probe = new ParkProbe(engine);
        SampleSeconds = Math.Max(PollSeconds, Math.Ceiling(expectedSeconds / TargetSamples));
    }

    public double SampleSeconds { get; }

    public List<BalanceSample> Samples { get; } = [];

    public List<BalanceMilestone> Milestones { get; } = [];

    public List<BalancePurchase> Purchases { get; } = [];

    /// <param name="expectedSeconds">The run's length in game time, to space the plot samples.</param>
    public static BalanceRecorder Attach(GameEngine engine, double expectedSeconds)
    {
        var recorder = new BalanceRecorder(engine, expectedSeconds);
        engine.AddFrameCallback(FramePhase.EndOfFrame, recorder.Poll);
        engine.Quitting += recorder.Last;
        return recorder;
    }

    private void Poll()
    {
        var now = engine.Time.TimeAsDouble;
        if (now + 1e-9 < nextPoll)
        {
            return;
        }

        nextPoll = now + PollSeconds;
        Look(now, force: false);
    }

    private void Last() => Look(engine.Time.TimeAsDouble, force: true);

    private void Look(double now, bool force)
    {
        if (!probe.TryRead(out var money, out var wheel, out var booth, out var income, pods))
        {
            return;
        }

        if (wheel > bestWheel)
        {
            bestWheel = wheel;
            Milestones.Add(new BalanceMilestone(now, $"wheel size {wheel}"));
        }

        if (booth > bestBooth)
        {
            bestBooth = booth;
            Milestones.Add(new BalanceMilestone(now, $"booth look {booth}"));
        }

        if (!topPodSeen && pods[^1] > 0)
        {
            topPodSeen = true;
            Milestones.Add(new BalanceMilestone(now, $"first level-{pods.Length} pod"));
        }

        while (money >= nextTenfold)
        {
            Milestones.Add(new BalanceMilestone(now, "money " + MoneyFigure(nextTenfold)));
            nextTenfold *= 10d;
        }

        NotePurchases(now);
        if (force || now + 1e-9 >= nextSample)
        {
            nextSample = now + SampleSeconds;
            Samples.Add(new BalanceSample(now, money, income, (int[])pods.Clone()));
        }
    }

    private void NotePurchases(double now)
    {
        if (!upgradesRead)
        {
            upgradeNames = probe.UpgradeNames;
            levels = new int[upgradeNames.Count];
            prices = new float[upgradeNames.Count];
            lastLevels = new int[upgradeNames.Count];
            lastPrices = new float[upgradeNames.Count];
            probe.ReadUpgrades(lastLevels, lastPrices);
            upgradesRead = true;
            return;
        }

        probe.ReadUpgrades(levels, prices);
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] > lastLevels[i])
            {
                var single = levels[i] - lastLevels[i] == 1;
                Purchases.Add(new BalancePurchase(now, upgradeNames[i], lastLevels[i], levels[i], single ? lastPrices[i] : null));
            }
        }

        (levels, lastLevels) = (lastLevels, levels);
        (prices, lastPrices) = (lastPrices, prices);
    }

    private static string MoneyFigure(double amount) =>
        amount.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + "$";
}
