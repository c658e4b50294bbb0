/*
 * Checks that transforms keep local and world poses consistent through parenting, rotation and
 * scaling. The first tests use small hand-made hierarchies with known results. The last one
 * applies random sequences of changes and reads to five nodes, then compares the cached values
 * with ones the helper methods rebuild from the local poses up the parent chain. Matrices follow
 * the row-vector convention of System.Numerics, so the local matrix stands left of the parent's.
 */
using System.Numerics;
using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public TransformTests()
    {
        host.Engine.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPoseOrLocalPoseAsAsked(bool keepWorld)
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").Transform;
        child.Position = new Vector3(1, 1, 0);

        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            // To stay at (1, 1, 0), the child must take the local position (0, 0.5, -2): doubled
            // it is (0, 1, -4), the quarter turn makes that (-4, 1, 0), and adding (5, 0, 0) gives
            // the old place. Its local scale has to become one half.
            AssertClose(new Vector3(1, 1, 0), child.Position);
            AssertClose(Vector3.One, child.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(1, 1, 0), child.LocalPosition);

            // Local (1,1,0) scaled by 2, turned a quarter about Y (x -> -z), moved by (5,0,0).
            AssertClose(new Vector3(5, 2, -2), child.Position);
        }

        // A transform's own origin must map to its world position, whichever way it was parented.
        AssertClose(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        Assert.Equal(parent, child.Parent);
        Assert.Same(child, parent.Find("Child"));
    }

    [Fact]
    public void WorldRotationComposesParentThenChild()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var v = new Vector3(0.3f, -1, 2);

        // The child's rotation is applied first and the parent's second. Rotations about different
        // axes do not commute, so the swapped order would give another vector.
        var expected = Vector3.Transform(Vector3.Transform(v, child.LocalRotation), parent.Rotation);

        AssertClose(expected, Vector3.Transform(v, child.Rotation));
        AssertClose(expected, child.TransformDirection(v));
        AssertClose(new Vector3(20, 45, 10), EulerConversion.FromQuaternion(EulerConversion.ToQuaternion(new Vector3(20, 45, 10))));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivatesAndRefusesCycles()
    {
        var inactive = new GameObject("Off");
        inactive.SetActive(false);
        var mover = new GameObject("Mover");
        var grandChild = new GameObject("Grand");
        grandChild.Transform.SetParent(mover.Transform);

        mover.Transform.SetParent(inactive.Transform);

        Assert.False(mover.ActiveInHierarchy);
        // The object's own flag stays set; only the state inherited from the parent makes it
        // inactive.
        Assert.True(mover.ActiveSelf);
        Assert.Same(grandChild.Transform, inactive.Transform.Find("Mover/Grand"));
        // Grand already lies below Mover, so this parenting would close a loop.
        Assert.Throws<InvalidOperationException>(() => mover.Transform.SetParent(grandChild.Transform));
    }

    [Fact]
    public void CachedWorldMatricesAndRotationsFollowEveryMoveAndReparentingWhicheverWereReadBefore()
    {
        // Moves, turns (local and world), scalings (mirrored too), reparentings and reads of five objects in any order:
        // every cached matrix equals the chain of local poses composed afresh, bit for bit the one composed element by
        // element, every cached world rotation is exactly the chain of
        // local rotations, however many of them were clean when their parents changed, and a world position read
        // while the matrix is stale is, bit for bit, the translation of the matrix composed next, and a kept stretch
        // is the norm of the matrix as it is now.
        Gen.Select(Gen.Int[0, 8], Gen.Int[0, 4], Gen.Int[0, 5], Gen.Float[-3f, 3f]).Array[1, 40].Sample(steps =>
        {
            // Each random sequence gets its own host, so no sample inherits nodes or cached values
            // from the one before.
            using var own = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            var scene = own.Engine.Scenes.CreateScene("Tree");
            var nodes = Enumerable.Range(0, 5).Select(i => new GameObject("N" + i, scene).Transform).ToArray();
            // The starting tree is 0 over 1 and 3, with 2 below 1. Node 4 begins as a separate
            // root.
            nodes[1].SetParent(nodes[0]);
            nodes[2].SetParent(nodes[1]);
            nodes[3].SetParent(nodes[0]);
            foreach (var (kind, which, other, amount) in steps)
            {
                var node = nodes[which];
                switch (kind)
                {
                    case 0:
                        node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, amount, 0.5f)), amount);
                        break;
                    case 1:
                        node.LocalPosition += new Vector3(amount, 1f, -amount);
                        break;
                    case 2:
                        // The generator gives 0 to 5: the first five pick a node and 5 means no
                        // parent.
                        var parent = other == 5 ? null : nodes[other];
                        // Skips moves under the node itself or one of its descendants, which
                        // SetParent refuses with an exception.
                        if (parent is null || (parent != node && !parent.IsChildOf(node)))
                        {
                            node.SetParent(parent, worldPositionStays: amount > 0f);
                        }

                        break;
                    case 3:
                        // A read whose result is dropped still matters: it leaves the cached value
                        // up to date, so later changes have something to invalidate. The next two
                        // reads do the same for rotation and stretch.
                        _ = node.LocalToWorldMatrix;
                        break;
                    case 4:
                        _ = node.Rotation;
                        break;
                    case 6:
                        _ = node.LinearStretch;
                        break;
                    // Moves the X scale away from zero by 0.5: 0.2 becomes 0.7 and -3 becomes
                    // -3.5. The negative Z scale brings in mirroring.
                    case 7:
                        // Never near zero: a parent that crushes an axis has no inverse to keep a child's world pose with.
                        node.LocalScale = new Vector3(amount < 0f ? amount - 0.5f : amount + 0.5f, 1.5f, -0.75f);
                        break;
                    case 5:
                        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(amount, 1f, 0.25f)), amount);
                        break;
                    default:
                        // The position must be read before the matrix. Reading the matrix first
                        // would refresh it, and the position would no longer be tested against a
                        // stale one.
                        var position = node.Position;
                        var translation = node.LocalToWorldMatrix.Translation;
                        Assert.True(Bits.Same(translation, position), $"{node.GameObject.Name}: position {position}, matrix {translation}");
                        break;
                }
            }

            foreach (var node in nodes)
            {
                var expected = Composed(node);
                var actual = node.LocalToWorldMatrix;
                for (var r = 0; r < 4; r++)
                {
                    for (var c = 0; c < 4; c++)
                    {
                        // The tolerance grows with the value: for an expected 9 it is 0.001 * 10 =
                        // 0.01. This comparison is loose because Composed multiplies separate
                        // matrices and may round differently.
                        Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= 1e-3f * (1f + MathF.Abs(expected[r, c])), $"{node.GameObject.Name}[{r},{c}]: {expected[r, c]} vs {actual[r, c]}");
                    }
                }

                // Exact equality holds only if both sides multiply in the same order and grouping,
                // since float products round differently when regrouped.
                Assert.Equal(ComposedRotation(node), node.Rotation);
                var m = node.LocalToWorldMatrix;
                var plain = ComposedElementByElement(node);
                for (var r = 0; r < 4; r++)
                {
                    for (var c = 0; c < 4; c++)
                    {
                        Assert.True(Bits.Same(plain[r, c], m[r, c]), $"{node.GameObject.Name}[{r},{c}]: {plain[r, c]} vs {m[r, c]}");
                    }
                }

                // Root of the summed squares of the upper 3x3 part, without the translation. The
                // terms are added in a fixed order because the result is compared bit for bit.
                var norm = MathF.Sqrt(
                    (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13) +
                    (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23) +
                    (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33));
                Assert.True(Bits.Same(norm, node.LinearStretch), $"{node.GameObject.Name}: stretch {node.LinearStretch}, norm {norm}");
            }
        });
    }

    /// <summary>
    /// Scales first, then rotates, then translates, and finally applies the parent's chain; the
    /// recursion ends at a node without a parent.
    /// </summary>
    private static Matrix4x4 Composed(Transform node)
    {
        var local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        return node.Parent is { } parent ? local * Composed(parent) : local;
    }


    /// <summary>
    /// Scaling before rotating multiplies each row of the rotation matrix by one scale component,
    /// so the rows can be scaled directly and the translation written into the fourth row. This
    /// avoids the extra matrix products and their rounding, which makes a bitwise comparison
    /// possible.
    /// </summary>
    private static Matrix4x4 ComposedElementByElement(Transform node)
    {
        var scale = node.LocalScale;
        var position = node.LocalPosition;
        var local = Matrix4x4.CreateFromQuaternion(node.LocalRotation);
        local.M11 *= scale.X;
        local.M12 *= scale.X;
        local.M13 *= scale.X;
        local.M21 *= scale.Y;
        local.M22 *= scale.Y;
        local.M23 *= scale.Y;
        local.M31 *= scale.Z;
        local.M32 *= scale.Z;
        local.M33 *= scale.Z;
        local.M41 = position.X;
        local.M42 = position.Y;
        local.M43 = position.Z;
        return node.Parent is { } parent ? local * ComposedElementByElement(parent) : local;
    }

    /// <summary>
    /// Quaternion products apply the right operand first, so the parent stands on the left here,
    /// the reverse of the matrix order.
    /// </summary>
    private static Quaternion ComposedRotation(Transform node) =>
        node.Parent is { } parent ? ComposedRotation(parent) * node.LocalRotation : node.LocalRotation;

    /// <summary>
    /// Compares by distance, so the limit applies to the whole vector and not to each component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
