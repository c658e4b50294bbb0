using System.Runtime.CompilerServices;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>How the host asked the park to run on one engine (the scripted player for demos and soak runs).</summary>
public sealed class ParkOptions
{
    private static readonly ConditionalWeakTable<GameEngine, ParkOptions> Options = [];

    /// <summary>A scripted player taps and buys (the <c>--autoplay</c> flag).</summary>
    public bool AutoPlay { get; set; }

    public static ParkOptions For(GameEngine engine) => Options.GetValue(engine, static _ => new ParkOptions());
}
