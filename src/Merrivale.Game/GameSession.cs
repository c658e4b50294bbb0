using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game;

/// <summary>
/// One composed game on an engine: <see cref="Start"/> opens its first scene, and the properties give what the
/// exit summary reports. The money is taken when the game quits (before its scenes go away), so it can be read
/// after the run. Main thread only.
/// </summary>
public sealed class GameSession
{
    private readonly GameEngine engine;
    private readonly GameContext context;
    private float? moneyAtQuit;
    private Merrivale.Game.Park.ParkSnapshot? parkAtQuit;

    internal GameSession(GameEngine engine, GameContext context)
    {
        this.engine = engine;
        this.context = context;
        engine.Quitting += RememberMoney;
    }

    public GameContext Context => context;

    /// <summary>Frames run so far.</summary>
    public long Frames => engine.Time.FrameCount;

    /// <summary>Seconds of game time run so far.</summary>
    public double Seconds => engine.Time.TimeAsDouble;

    /// <summary>The amount of currency 0 now, or at quit once the game has quit.</summary>
    public float Money => moneyAtQuit ?? CurrentMoney() ?? 0f;

    /// <summary>The park's wheel, pods, upgrades and income now, or at quit once the game has quit; null without a park.</summary>
    public Merrivale.Game.Park.ParkSnapshot? Park => engine.HasQuit ? parkAtQuit : Merrivale.Game.Park.ParkSnapshot.Capture(engine) ?? parkAtQuit;

    /// <summary>The stored first-launch flag: 1 once the first start-up has been reported.</summary>
    public int FirstLaunch => context.Preferences.GetInt(SaveKeys.FirstLaunch, 0);

    /// <summary>Opens the first scene, which brings in the manager scene and the level.</summary>
    public void Start() => engine.Scenes.LoadScene(GameScenes.Empty);

    private float? CurrentMoney()
    {
        if (engine.HasQuit)
        {
            return null;
        }

        var hub = engine.Scenes.FindObjectOfType<MainManager>();
        return hub is { IsInitialized: true } && hub.CurrencyManager.currencies.Length > 0 ? hub.CurrencyManager.GetAmount(0) : null;
    }

    private void RememberMoney()
    {
        moneyAtQuit = CurrentMoney();
        parkAtQuit = Merrivale.Game.Park.ParkSnapshot.Capture(engine);
    }
}
