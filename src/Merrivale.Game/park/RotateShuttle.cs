using Merrivale.Engine.Physics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// A gondola's swing: while <see cref="isactive"/> (fever) each fixed step pulls the hanging cabin toward the wheel's
/// centre by (centre − cabin) × <see cref="multi"/>, as an acceleration that does not depend on mass. Outside fever
/// the fixed steps leave it out (its FixedUpdate would return at once).
/// </summary>
public sealed class RotateShuttle : Behaviour
{
    public Transform? CenterPos;
    public Rigidbody? rb;
    public float multi = 0.8f;
    private bool active;

    public RotateShuttle() => FixedUpdateIdle = true;

    public bool isactive
    {
        get => active;
        set => (active, FixedUpdateIdle) = (value, !value);
    }

    protected override void FixedUpdate()
    {
        if (!isactive || rb is null || CenterPos is null)
        {
            return;
        }

        rb.AddAcceleration((CenterPos.Position - rb.MassPosition) * multi);
    }
}
