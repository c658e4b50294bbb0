using System.Globalization;
using CsCheck;
using Xunit.Abstractions;

namespace Merrivale.Game.Tests.Park;

/// <summary>
/// A randomised player: random sequences of taps, quick clicks, purchases of all four upgrades, merges, boosts,
/// restarts, focus losses, pauses and relaunches at random frames (the first frames included), each played on its
/// own data folder and checked by <see cref="RandomPlayer"/> after every frame. A failing sequence is shrunk to the
/// shortest one CsCheck finds and reported with its seed. The normal run plays a few sequences; set
/// MERRIVALE_PLAYER_SECONDS to play for that many seconds instead, and MERRIVALE_PLAYER_SEED to replay a reported seed.
/// </summary>
public sealed class RandomPlayerTests(ITestOutputHelper output)
{
    private const int NormalRunSequences = 12;
    private const int ShrinkSeconds = 40;

    /// <summary>Which upgrade to buy: pods and merges most often, since merges need pods to pair.</summary>
    private static readonly Gen<int> Upgrade = Gen.Frequency((1, Gen.Const(0)), (5, Gen.Const(1)), (4, Gen.Const(2)), (2, Gen.Const(3)));

    private static readonly Gen<PlayerStep> Step = Gen.Frequency(
        (6, Gen.Int[1, 150].Select(n => new PlayerStep(PlayerAction.Wait, n))),
        (4, Gen.Const(new PlayerStep(PlayerAction.Tap, 0))),
        (2, Gen.Const(new PlayerStep(PlayerAction.QuickTap, 0))),
        (10, Upgrade.Select(k => new PlayerStep(PlayerAction.Buy, k))),
        (4, Upgrade.Select(k => new PlayerStep(PlayerAction.QuickBuy, k))),
        (2, Gen.Const(new PlayerStep(PlayerAction.Fever, 0))),
        (2, Gen.Const(new PlayerStep(PlayerAction.IncomeBoost, 0))),
        (4, Gen.Int[1, 6].SelectMany(digits => Gen.Int[1, 9].Select(lead => new PlayerStep(PlayerAction.Earn, lead * (int)Math.Pow(10, digits))))),
        (1, Gen.Const(new PlayerStep(PlayerAction.Restart, 0))),
        (1, Gen.Int[1, 30].Select(n => new PlayerStep(PlayerAction.FocusLoss, n))),
        (1, Gen.Int[1, 30].Select(n => new PlayerStep(PlayerAction.Pause, n))),
        (2, Gen.Int[1, 200].Select(n => new PlayerStep(PlayerAction.Relaunch, n))),
        (2, Gen.Int[1, 10].Select(n => new PlayerStep(PlayerAction.FalseStart, n))));

    private static readonly Gen<PlayerStep[]> Play = Step.Array[1, 40];

    [Fact]
    public void NoSequenceOfPlayLosesMoneyPodsOrTheSave()
    {
        var seconds = Environment.GetEnvironmentVariable("MERRIVALE_PLAYER_SECONDS");
        var seed = Environment.GetEnvironmentVariable("MERRIVALE_PLAYER_SEED");
        var time = int.TryParse(seconds, CultureInfo.InvariantCulture, out var s) ? s : -1;
        var tally = new Tally();
        try
        {
            Sample(string.IsNullOrEmpty(seed) ? null : seed, NormalRunSequences, time, tally);
        }
        catch (CsCheckException failure) when (time < 0 && SeedOf(failure) is { } failing)
        {
            // A few sequences find a fault but leave little room to shrink it: replay the failing seed and keep
            // looking for shorter failing sequences for a while, then report the shortest.
            Sample(failing, NormalRunSequences, ShrinkSeconds, tally);
            throw;
        }

        output.WriteLine($"{tally.Sequences} sequences: {tally.Restores} restores checked, {tally.Pods} pods and {tally.Merges} merges bought, wheel {tally.Wheel} reached");

        // Each sequence ends with a relaunch whose restore is checked, so no run can pass without checking one.
        Assert.True(tally.Restores >= tally.Sequences && tally.Sequences > 0);
    }

    private static void Sample(string? seed, int iterations, int seconds, Tally tally) =>
        Play.Sample(
            steps =>
            {
                using var player = new RandomPlayer();
                player.Play(steps);
                tally.Add(player);
            },
            seed: seed!,
            iter: iterations,
            time: seconds,
            threads: 1,
            print: steps => string.Join(", ", steps));

    private static string? SeedOf(CsCheckException failure) =>
        System.Text.RegularExpressions.Regex.Match(failure.Message, "Set seed: \"([^\"]+)\"") is { Success: true } match ? match.Groups[1].Value : null;

    /// <summary>What the passing sequences reached, for the test output.</summary>
    private sealed class Tally
    {
        public int Sequences { get; private set; }

        public int Restores { get; private set; }

        public int Pods { get; private set; }

        public int Merges { get; private set; }

        public int Wheel { get; private set; }

        public void Add(RandomPlayer player)
        {
            Sequences++;
            Restores += player.RestoresChecked;
            Pods += player.PodsBought;
            Merges += player.MergesBought;
            Wheel = Math.Max(Wheel, player.MaxWheel);
        }
    }
}
