using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>Spins its object at a constant rate about its local axes (degrees per second per axis).</summary>
[PresentationOnly]
public sealed class SimpleRotator : Behaviour
{
    public Vector3 rotationSpeed;

    protected override void Update() => Transform.Rotate(rotationSpeed * Engine.Time.DeltaTime);
}
