namespace Merrivale.Engine.Scenes;

/// <summary>
/// Marks a behaviour that only draws or sounds (particles, crowd animation, camera moves, decoration): nothing it
/// does per frame can change the game's state. An engine that skips presentation (<see cref="Engine.SkipsPresentation"/>,
/// the fast headless simulation) never steps such behaviours in Update, LateUpdate or FixedUpdate; they still wake,
/// start, receive events and are destroyed as usual.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class PresentationOnlyAttribute : Attribute
{
}
