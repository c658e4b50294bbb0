using System.Numerics;
using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Scenes;

public sealed partial class Transform
{
    // The world rotation, cached beside the matrix: a hinge sets its body's world rotation every physics step, which
    // asks the whole chain of parents for theirs.
    private Quaternion worldRotation = Quaternion.Identity;
    private bool rotationDirty = true;

    // A world rotation set under a parent keeps the two values its local rotation is made of (the parent's rotation
    // at the moment of the set, the rotation asked for) and makes it when it is first read: a hinge sets its body's
    // world rotation every physics step, and most steps nothing reads it back before the next set. The values are
    // taken at the set, so the local rotation is the one the set would have made then, whatever moved since.
    private Quaternion pendingParentRotation;
    private Quaternion pendingWorldRotation;
    private bool localRotationPending;

    public Quaternion Rotation
    {
        get
        {
            if (Parent is not { } parent)
            {
                rotationDirty = false; // Read: a change of ours must reach the children that cached from it.
                return ResolvedLocalRotation;
            }

            return rotationDirty ? ComposeRotation(parent) : worldRotation;
        }

        set
        {
            if (Parent is not { } parent)
            {
                LocalRotation = value;
                return;
            }

            pendingParentRotation = parent.Rotation;
            pendingWorldRotation = value;
            localRotationPending = true;
            MarkWorldDirty();
        }
    }

    private Quaternion ResolvedLocalRotation => localRotationPending ? ResolveLocalRotation() : localRotation;

    private Quaternion ResolveLocalRotation()
    {
        localRotation = Quaternion.Normalize(Quaternion.Inverse(pendingParentRotation) * pendingWorldRotation);
        localRotationPending = false;
        return localRotation;
    }

    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Quaternion ComposeRotation(Transform parent)
    {
        worldRotation = parent.Rotation * ResolvedLocalRotation;
        rotationDirty = false;
        ListClean(parent);
        return worldRotation;
    }
}
