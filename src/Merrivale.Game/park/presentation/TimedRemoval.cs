using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>Removes its object <see cref="lifetime"/> seconds (game time) after it starts: one-off effects clean up after themselves.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float lifetime = 2.5f;

    protected override void Start() => EngineObject.Destroy(GameObject, lifetime);
}
