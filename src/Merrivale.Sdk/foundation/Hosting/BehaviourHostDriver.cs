using Merrivale.Engine.Scenes;
using Orvane.Behaviours;

namespace Orvane.Hosting;

/// <summary>
/// The engine component that gives the SDK's behaviour host its frame: each Update it passes the frame's game
/// and real time to <see cref="BehaviourHostService.Update"/>. Lives on the persistent "SDK" object.
/// </summary>
public sealed class BehaviourHostDriver : Behaviour
{
    public BehaviourHostService? Host { get; set; }

    protected override void Update() => Host?.Update(Engine.Time.DeltaTime, Engine.Time.UnscaledDeltaTime);
}
