using Merrivale.Engine.Physics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// A gondola's swing: while <see cref="isactive"/> (fever) each fixed step pulls the hanging cabin toward the wheel's
/// centre by (centre − cabin) × <see cref="multi"/>, as an acceleration that does not depend on mass.
/// </summary>
public sealed class RotateShuttle : Behaviour
{
    public Transform? CenterPos;
    public bool isactive;
    public Rigidbody? rb;
    public float multi = 0.8f;

    protected override void FixedUpdate()
    {
        if (!isactive || rb is null || CenterPos is null)
        {
            return;
        }

        rb.AddAcceleration((CenterPos.Position - rb.MassPosition) * multi);
    }
}
