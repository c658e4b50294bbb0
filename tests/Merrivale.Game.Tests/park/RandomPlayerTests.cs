using System.Globalization;
using CsCheck;

namespace Merrivale.Game.Tests.Park;

/// <summary>
/// A randomised player: random sequences of taps, quick clicks, purchases of all four upgrades, merges, boosts,
/// restarts, focus losses, pauses and relaunches at random frames (the first frames included), each played on its
/// own data folder and checked by <see cref="RandomPlayer"/> after every frame. A failing sequence is shrunk to the
/// shortest one CsCheck finds and reported with its seed. The normal run plays a few sequences; set
/// MERRIVALE_PLAYER_SECONDS to play for that many seconds instead, and MERRIVALE_PLAYER_SEED to replay a reported seed.
/// </summary>
public sealed class RandomPlayerTests
{
    private const int NormalRunSequences = 12;

    private static readonly Gen<PlayerStep> Step = Gen.Frequency(
        (6, Gen.Int[1, 150].Select(n => new PlayerStep(PlayerAction.Wait, n))),
        (4, Gen.Const(new PlayerStep(PlayerAction.Tap, 0))),
        (2, Gen.Const(new PlayerStep(PlayerAction.QuickTap, 0))),
        (8, Gen.Int[0, 3].Select(k => new PlayerStep(PlayerAction.Buy, k))),
        (3, Gen.Int[0, 3].Select(k => new PlayerStep(PlayerAction.QuickBuy, k))),
        (2, Gen.Const(new PlayerStep(PlayerAction.Fever, 0))),
        (2, Gen.Const(new PlayerStep(PlayerAction.IncomeBoost, 0))),
        (3, Gen.Int[1, 6].SelectMany(digits => Gen.Int[1, 9].Select(lead => new PlayerStep(PlayerAction.Earn, lead * (int)Math.Pow(10, digits))))),
        (1, Gen.Const(new PlayerStep(PlayerAction.Restart, 0))),
        (1, Gen.Int[1, 30].Select(n => new PlayerStep(PlayerAction.FocusLoss, n))),
        (1, Gen.Int[1, 30].Select(n => new PlayerStep(PlayerAction.Pause, n))),
        (2, Gen.Frequency(
            (1, Gen.Int[1, 12]),
            (1, Gen.Int[13, 200])).Select(n => new PlayerStep(PlayerAction.Relaunch, n))));

    private static readonly Gen<PlayerStep[]> Play = Step.Array[1, 40];

    [Fact]
    public void NoSequenceOfPlayLosesMoneyPodsOrTheSave()
    {
        var seconds = Environment.GetEnvironmentVariable("MERRIVALE_PLAYER_SECONDS");
        var seed = Environment.GetEnvironmentVariable("MERRIVALE_PLAYER_SEED");
        var restores = 0;
        Play.Sample(
            steps =>
            {
                using var player = new RandomPlayer();
                player.Play(steps);
                restores += player.RestoresChecked;
            },
            seed: string.IsNullOrEmpty(seed) ? null! : seed,
            iter: NormalRunSequences,
            time: int.TryParse(seconds, CultureInfo.InvariantCulture, out var s) ? s : -1,
            threads: 1,
            print: steps => string.Join(", ", steps));

        // Each sequence ends with a relaunch whose restore is checked, so no run can pass without checking one.
        Assert.True(restores >= NormalRunSequences);
    }
}
