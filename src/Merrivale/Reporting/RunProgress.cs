using System.Diagnostics;
using Merrivale.Engine;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Reporting;

/// <summary>
/// Tells a person waiting on a long headless run how far it has come: a line on standard error at every tenth of
/// the game time asked for (standard output keeps only the summary line). Looks once every few hundred frames.
/// Main thread only.
/// </summary>
internal sealed class RunProgress
{
    /// <summary>Runs shorter than this much game time finish before anyone would wait for them.</summary>
    public const double LongRunSeconds = 600d;

    private const int FramesBetweenLooks = 600;

    private readonly GameEngine engine;
    private readonly double totalSeconds;
    private readonly TextWriter error;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private int nextTenth = 1;

    private RunProgress(GameEngine engine, double totalSeconds, TextWriter error)
    {
        this.engine = engine;
        this.totalSeconds = totalSeconds;
        this.error = error;
    }

    /// <summary>Reports on runs of at least <see cref="LongRunSeconds"/> of game time; shorter ones stay quiet.</summary>
    public static void Attach(GameEngine engine, double? totalSeconds, TextWriter error)
    {
        if (totalSeconds is not { } total || total < LongRunSeconds)
        {
            return;
        }

        engine.AddFrameCallback(FramePhase.EndOfFrame, new RunProgress(engine, total, error).Look);
    }

    private void Look()
    {
        if (engine.Time.FrameCount % FramesBetweenLooks != 0)
        {
            return;
        }

        var done = engine.Time.TimeAsDouble;
        if (done + 1e-9 < totalSeconds * nextTenth / 10d || nextTenth > 10)
        {
            return;
        }

        while (nextTenth <= 10 && done + 1e-9 >= totalSeconds * nextTenth / 10d)
        {
            nextTenth++;
        }

        error.WriteLine(
            $"Merrivale: simulated {BalanceReportWriter.Clock(done)} of {BalanceReportWriter.Clock(totalSeconds)} of game time "
            + $"({Math.Min(100d, 100d * done / totalSeconds):F0}%) in {wall.Elapsed.TotalSeconds:F1} s");
    }
}
