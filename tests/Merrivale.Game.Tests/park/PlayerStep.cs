namespace Merrivale.Game.Tests.Park;

/// <summary>What the randomised player does next.</summary>
internal enum PlayerAction
{
    /// <summary>Let <see cref="PlayerStep.Value"/> frames go by.</summary>
    Wait,

    /// <summary>Tap the play area, held for one frame.</summary>
    Tap,

    /// <summary>Tap the play area with the press and the release inside one frame.</summary>
    QuickTap,

    /// <summary>Click upgrade button <see cref="PlayerStep.Value"/> (0 size, 1 pods, 2 merge, 3 income), held for one frame.</summary>
    Buy,

    /// <summary>Click upgrade button <see cref="PlayerStep.Value"/> with the press and the release inside one frame.</summary>
    QuickBuy,

    /// <summary>Click the paid fever button.</summary>
    Fever,

    /// <summary>Click the paid income-boost button.</summary>
    IncomeBoost,

    /// <summary>Receive <see cref="PlayerStep.Value"/> money, so that every upgrade comes within reach.</summary>
    Earn,

    /// <summary>Restart the level from the settings panel.</summary>
    Restart,

    /// <summary>Lose focus for <see cref="PlayerStep.Value"/> frames.</summary>
    FocusLoss,

    /// <summary>Minimise (pause) for <see cref="PlayerStep.Value"/> frames.</summary>
    Pause,

    /// <summary>Quit, start again on the same data folder and run <see cref="PlayerStep.Value"/> frames (first frames included).</summary>
    Relaunch,

    /// <summary>Quit, start again and quit once more after <see cref="PlayerStep.Value"/> frames, then start again.</summary>
    FalseStart,
}

/// <summary>One step of the randomised player.</summary>
internal readonly record struct PlayerStep(PlayerAction Action, int Value)
{
    public override string ToString() => Action + " " + Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
