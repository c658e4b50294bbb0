using Merrivale.Engine;
using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>
/// A developer check: starts fever, as the fever button would but free of charge, once a given second of game time
/// has come and the park's wheel is up, so that runs show the normal look and then the fever look at a known moment.
/// The fever then runs its usual length. Checked once per frame after the updates until it has fired.
/// </summary>
public sealed class FeverStarter
{
    private readonly GameEngine engine;
    private readonly double at;
    private readonly Action check;
    private bool done;

    private FeverStarter(GameEngine engine, double at)
    {
        this.engine = engine;
        this.at = at;
        check = Check;
    }

    /// <summary>Fever starts at <paramref name="seconds"/> of game time, or as soon as the park is up after it.</summary>
    public static FeverStarter Attach(GameEngine engine, double seconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The fever start must be a second of game time, 0 or later.");
        }

        var starter = new FeverStarter(engine, seconds);
        engine.AddFrameCallback(FramePhase.AfterUpdate, starter.check);
        return starter;
    }

    /// <summary>True once fever was raised.</summary>
    public bool Started => done;

    private void Check()
    {
        if (done || engine.Time.TimeAsDouble < at - 1e-9)
        {
            return;
        }

        // Plain look-ups: the singletons' accessors would create a hub or a park registry that is not there yet.
        if (engine.Scenes.FindObjectOfType<MainManager>() is not { IsInitialized: true } hub
            || engine.Scenes.FindObjectOfType<IngameManager>()?.ferrisWheelController is not { IsActiveAndEnabled: true })
        {
            return;
        }

        done = true;
        engine.RemoveFrameCallback(FramePhase.AfterUpdate, check);
        hub.GameManager.OnclickFever();
    }
}
