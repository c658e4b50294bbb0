using System.Numerics;
using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/child tree of a scene.
/// World values are derived from the chain of parents; the local-to-world matrix is cached and recomputed only
/// after a change to this transform or one of its parents. System.Numerics conventions: row vectors, so a point
/// goes to world space as <c>Vector3.Transform(p, LocalToWorldMatrix)</c>, and the matrix of a child is
/// <c>scale * rotation * translation * parentMatrix</c>. Main thread only.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    private float stretch;
    private bool stretchKnown;

    // The children with a clean cache (matrix or rotation), so that marking this one dirty visits only those: a
    // turning wheel with hundreds of bulbs nobody reads (a headless run) then touches only the seats that were read.
    private Transform?[]? cleanChildren;
    private int cleanCount;
    private bool listedClean;

    /// <summary>
    /// Changes whenever the local position, the local scale or the parent does (never for a turn), so what derives
    /// from offsets and scales alone (a collider's reach) can be kept until one of them changes.
    /// </summary>
    internal int PlacementStamp { get; private set; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>The children in sibling order (a live view: do not reparent while iterating it).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The topmost transform of this tree (this one when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var node = this;
            while (node.Parent is { } up)
            {
                node = up;
            }

            return node;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            PlacementStamp++;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => ResolvedLocalRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            localRotationPending = false;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            PlacementStamp++;
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerConversion.FromQuaternion(ResolvedLocalRotation);
        set => LocalRotation = EulerConversion.ToQuaternion(value);
    }

    public Vector3 Position
    {
        // The translation row of the matrix is the local position carried through the parent's matrix, the same sums
        // in the same order: asked while this matrix is stale (a hinge's body turned since), it costs no matrix of ours.
        get => !worldDirty ? localToWorld.Translation : Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Vector3 EulerAngles
    {
        get => EulerAnglesOf(Rotation);
        set => Rotation = EulerConversion.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated non-uniform parents introduce.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix => WorldMatrix;

    /// <summary>The cached matrix by reference (composed first when stale): hot readers skip copying it.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                ComposeMatrix();
            }

            return ref localToWorld;
        }
    }

    /// <summary>
    /// The Frobenius norm of the matrix's linear part, which bounds how far it stretches any length. Kept with the
    /// matrix: the colliders hanging from one turning wheel all ask for the wheel's once a step.
    /// </summary>
    internal float LinearStretch => !worldDirty && stretchKnown ? stretch : MeasureStretch();

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : Parent.children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped), which sets draw and search order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }

        var siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform ancestor)
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finds a descendant by name: a direct child named <paramref name="path"/>, or a path of names separated by
    /// "/" walked one level at a time. Inactive children count. Null when nothing matches.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < node.children.Count; i++)
            {
                if (string.Equals(node.children[i].GameObject.Name, part, StringComparison.Ordinal))
                {
                    next = node.children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Turns the object by <paramref name="eulerDegrees"/> about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = ResolvedLocalRotation * EulerConversion.ToQuaternion(eulerDegrees);

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(forward), worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f).LengthSquared() > 1e-12f ? Vector3.Cross(Vector3.UnitX, f) : Vector3.UnitZ;
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        localRotationPending = false;
        localScale = scale;
        PlacementStamp++;
        MarkWorldDirty();
    }

    internal void RemoveChild(Transform child)
    {
        child.Unlist();
        children.Remove(child);
        child.Parent = null;
        child.PlacementStamp++;
    }

    /// <summary>Leaves the parent's list of clean children (before the parent changes).</summary>
    private void Unlist()
    {
        if (listedClean)
        {
            Parent?.RemoveClean(this);
            listedClean = false;
        }
    }

    private float MeasureStretch()
    {
        ref readonly var world = ref WorldMatrix;
        if (!stretchKnown)
        {
            stretch = MathF.Sqrt(
                (world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13) +
                (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23) +
                (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33));
            stretchKnown = true;
        }

        return stretch;
    }

    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComposeMatrix()
    {
        // scale * rotation * translation, written out: the rotation's rows scaled (the fourth column times 1, so it
        // stays exactly 0), the position as the last row. Whole rows, so the rows stay in vector registers.
        var local = Matrix4x4.CreateFromQuaternion(ResolvedLocalRotation);
        local.X *= new Vector4(localScale.X, localScale.X, localScale.X, 1f);
        local.Y *= new Vector4(localScale.Y, localScale.Y, localScale.Y, 1f);
        local.Z *= new Vector4(localScale.Z, localScale.Z, localScale.Z, 1f);
        local.W = new Vector4(localPosition, 1f);
        localToWorld = Parent is null ? local : local * Parent.WorldMatrix;
        worldDirty = false;
        stretchKnown = false;
        if (Parent is { } parent)
        {
            ListClean(parent);
        }
    }

    private static Vector3 EulerAnglesOf(Quaternion rotation) => EulerConversion.FromQuaternion(rotation);

    /// <summary>Joins the parent's list of clean children (once), so that the parent's next change reaches this one.</summary>
    private void ListClean(Transform parent)
    {
        if (!listedClean)
        {
            parent.AddClean(this);
            listedClean = true;
        }
    }

    /// <summary>Marks both caches of this transform and of every child with a clean one dirty, even when ours already are.</summary>
    private void ForceWorldDirty()
    {
        worldDirty = false;
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        // Already both dirty: children were marked when this one was; their caches cannot be newer than ours.
        if (!worldDirty || !rotationDirty)
        {
            MarkCleanWorldDirty();
        }
    }

    private void MarkCleanWorldDirty()
    {
        worldDirty = true;
        rotationDirty = true;
        if (cleanCount == 0)
        {
            return;
        }

        // Emptied as it is walked, so no child stays referenced once marked.
        var clean = cleanChildren!;
        var count = cleanCount;
        cleanCount = 0;
        for (var i = 0; i < count; i++)
        {
            var child = clean[i]!;
            clean[i] = null;
            child.listedClean = false;
            child.MarkWorldDirty();
        }
    }

    private void AddClean(Transform child)
    {
        var clean = cleanChildren ??= new Transform?[4];
        if (cleanCount == clean.Length)
        {
            Array.Resize(ref cleanChildren, clean.Length * 2);
            clean = cleanChildren;
        }

        clean[cleanCount++] = child;
    }

    private void RemoveClean(Transform child)
    {
        var clean = cleanChildren!;
        var at = Array.IndexOf(clean, child, 0, cleanCount);
        if (at < 0)
        {
            return;
        }

        cleanCount--;
        Array.Copy(clean, at + 1, clean, at, cleanCount - at);
        clean[cleanCount] = null;
    }
}
