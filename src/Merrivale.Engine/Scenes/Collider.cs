namespace Merrivale.Engine.Scenes;

/// <summary>
/// A volume of an object that the fixed-step physics tests for overlaps. A trigger volume does not push;
/// when another collider enters it, both objects' behaviours get <see cref="Behaviour.OnTriggerEnter"/>
/// (see <see cref="GameObject.SendTriggerEnter"/>). Concrete shapes derive from this.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
