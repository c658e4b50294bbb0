/*
 * Replays random lists of transform operations on five engine objects and on a small model beside
 * them, and compares their rotations bit for bit. Turns, world rotation sets and reparenting go to
 * both sides; moves, scales and the matrix and position reads go to the engine alone, since the
 * model holds rotations only and none of these may change one. PlainRotations keeps parent indexes
 * and local rotations and derives a world rotation from them on request, so an index must mean the
 * same object on both sides.
 */
using System.Numerics;
using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class TransformWorldRotationTests
{
    [Fact]
    public void AWorldRotationSetUnderAParentGivesTheLocalRotationOfTheMomentOfTheSetWhateverMovesAfterIt()
    {
        // Five objects turned locally and in world space, moved, scaled, reparented (keeping the world pose or not) and
        // read in any order. Beside them a plain model works every local rotation out at the moment it is set, from the
        // parent's rotation then (the local rotation is Normalize(Inverse(parent) * asked)): whatever moved between a
        // set and the first read, every local rotation read is bit for bit the model's.
        Gen.Select(Gen.Int[0, 8], Gen.Int[0, 4], Gen.Int[0, 5], Gen.Float[-3f, 3f]).Array[1, 40].Sample(steps =>
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            var scene = host.Engine.Scenes.CreateScene("Tree");
            var nodes = Enumerable.Range(0, 5).Select(i => new GameObject("N" + i, scene).Transform).ToArray();
            var model = new PlainRotations(nodes.Length);
            // Both sides start from the same tree: 0 holds 1 and 3, 1 holds 2, and 4 is a root.
            // Nothing has been turned yet, so the model needs only the parent index.
            foreach (var (child, parent) in (ReadOnlySpan<(int, int)>)[(1, 0), (2, 1), (3, 0)])
            {
                nodes[child].SetParent(nodes[parent]);
                model.Parent[child] = parent;
            }

            foreach (var (kind, which, other, amount) in steps)
            {
                var node = nodes[which];
                switch (kind)
                {
                    case 0:
                        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, amount, 0.5f)), amount);
                        // An even number multiplies onto the current local rotation, an odd one
                        // replaces it. The multiplying form also reads the local rotation before
                        // it sets it, which may be the first read after a world set.
                        if (other % 2 == 0)
                        {
                            node.LocalRotation *= turn;
                            model.Local[which] = Quaternion.Normalize(model.Local[which] * turn);
                        }
                        else
                        {
                            node.LocalRotation = turn;
                            model.Local[which] = Quaternion.Normalize(turn);
                        }

                        break;
                    case 1:
                        var asked = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(amount, 1f, 0.25f)), amount);
                        node.Rotation = asked;
                        model.SetWorld(which, asked);
                        break;
                    case 2:
                        // Here the number names the new parent: 0 to 4 is an object, 5 means none.
                        var parent = other == 5 ? null : nodes[other];
                        // A parent below the node itself would close a loop, and the model's
                        // recursive World would then not end. In the starting tree, for example, 0
                        // is not put under 1.
                        if (parent != node.Parent && (parent is null || (parent != node && !parent.IsChildOf(node))))
                        {
                            var keep = amount > 0f;
                            // Taken before the parent changes, because World walks the Parent
                            // indexes and would otherwise answer for the new place in the tree.
                            var world = model.World(which);
                            node.SetParent(parent, keep);
                            model.Parent[which] = other == 5 ? -1 : other;
                            if (keep)
                            {
                                model.SetWorld(which, world);
                            }
                        }

                        break;
                    case 3:
                        node.LocalPosition += new Vector3(amount, 1f, -amount);
                        break;
                    case 4:
                        // The 0.5 pushes the X scale away from zero: 0 gives 0.5 and -1 gives
                        // -1.5. The negative factors mirror the object, which must not leak into
                        // any rotation.
                        node.LocalScale = new Vector3(amount < 0f ? amount - 0.5f : amount + 0.5f, 1.5f, -0.75f);
                        break;
                    case 5:
                        // The value is dropped; the read only varies what the engine has been
                        // asked for before the next comparison.
                        _ = node.LocalToWorldMatrix;
                        break;
                    case 6:
                        _ = node.Position;
                        break;
                    case 7:
                        Assert.True(Same(model.World(which), node.Rotation), $"{node.GameObject.Name}: world {node.Rotation}, plain {model.World(which)}");
                        break;
                    default:
                        Assert.True(Same(model.Local[which], node.LocalRotation), $"{node.GameObject.Name}: local {node.LocalRotation}, plain {model.Local[which]}");
                        break;
                }
            }

            // The drawn steps may never read some of the objects, so all five are compared at the
            // end.
            for (var i = 0; i < nodes.Length; i++)
            {
                Assert.True(Same(model.Local[i], nodes[i].LocalRotation), $"{nodes[i].GameObject.Name}: local {nodes[i].LocalRotation}, plain {model.Local[i]}");
                Assert.True(Same(model.World(i), nodes[i].Rotation), $"{nodes[i].GameObject.Name}: world {nodes[i].Rotation}, plain {model.World(i)}");
            }
        });
    }

    /// <summary>
    /// No tolerance: even q and -q, which stand for the same rotation, count as different.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) =>
        Bits.Same(a.X, b.X) && Bits.Same(a.Y, b.Y) && Bits.Same(a.Z, b.Z) && Bits.Same(a.W, b.W);

    /// <summary>Local rotations worked out at once, as a world rotation set has always done.</summary>
    private sealed class PlainRotations(int count)
    {
        /// <summary>
        /// Index of the parent, or -1 for a root.
        /// </summary>
        public int[] Parent { get; } = Enumerable.Repeat(-1, count).ToArray();

        public Quaternion[] Local { get; } = Enumerable.Repeat(Quaternion.Identity, count).ToArray();

        /// <summary>
        /// The parent stands on the left, so 2 under 1 under 0 gives (L0 * L1) * L2. The product is
        /// not normalized, and grouping it otherwise could change the last bits.
        /// </summary>
        public Quaternion World(int node) => Parent[node] < 0 ? Local[node] : World(Parent[node]) * Local[node];

        public void SetWorld(int node, Quaternion world) =>
            Local[node] = Quaternion.Normalize(Parent[node] < 0 ? world : Quaternion.Inverse(World(Parent[node])) * world);
    }
}
