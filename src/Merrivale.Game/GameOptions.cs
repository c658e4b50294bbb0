using Merrivale.Engine.Preferences;

namespace Merrivale.Game;

/// <summary>What the executable (or a test) hands the game when it composes it.</summary>
public sealed class GameOptions
{
    /// <summary>The player's stored progress, opened by the host in the data folder.</summary>
    public required PreferenceStore Preferences { get; init; }

    /// <summary>The folder that holds the resource folders ("Managers", ...); by default the one beside the game's assemblies.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Seed of the game's random source, for reproducible runs; random when absent.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Developer keys and cheats (free money, boosts); off for players.</summary>
    public bool Developer { get; init; }

    /// <summary>The ads facade the game shows its ads through; without one the game shows no ads.</summary>
    public Merrivale.Game.Framework.IAdsFacade? Ads { get; init; }

    /// <summary>A scripted player taps and buys (demos, soak runs, balance checks).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>A prepared park to play instead of the stored one (one of <see cref="MerrivaleGame.Scenarios"/>); it seeds <see cref="Preferences"/>.</summary>
    public string? Scenario { get; init; }

    /// <summary>Start fever, free of charge, at this second of game time (a developer check); null for never.</summary>
    public double? FeverAt { get; init; }
}
