/*
 * Runs the physics world in a headless engine and checks trigger entries, the swing of a hinged
 * body and the cheap overlap tests used before exact ones. The scene tests add bodies and
 * colliders to the shared host, advance it by frames or seconds, then read what the engine did to
 * them. The chain tests instead draw random transform hierarchies and build a host of their own
 * for each sample, so nothing carries over from one sample to the next. Small behaviours record
 * trigger entries or feed accelerations while the host runs.
 */
using System.Numerics;
using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Physics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and its scene are
    /// not shared between cases.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public PhysicsWorldTests()
    {
        // The scene has to exist first, because the tests create their objects without naming one.
        host.Engine.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoverPassingThroughATriggerIsReportedOncePerEntry(bool sphere)
    {
        var gate = new GameObject("Gate");
        var volume = gate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        var gateCounter = gate.AddComponent<EntryCounter>();

        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(-5f, 0f, 0f);
        if (sphere)
        {
            mover.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            mover.AddComponent<BoxCollider>();
        }

        var moverCounter = mover.AddComponent<EntryCounter>();
        var body = mover.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(5f, 0f, 0f);

        // Two seconds at speed 5 carry the mover from x = -5 to x = 5. The gate spans -1 to 1, so
        // a sphere of radius 0.5 touches it at x = -1.5 and has left it at x = 1.5; the steps
        // spent inside must not count again.
        host.RunSeconds(2.0);
        Assert.Equal(1, gateCounter.Entries);
        Assert.Equal(1, moverCounter.Entries);

        // The mover is outside the gate again by now, so the way back is a second entry and not a
        // continuation of the first.
        body.Velocity = new Vector3(-5f, 0f, 0f);
        host.RunSeconds(2.0);
        Assert.Equal(2, gateCounter.Entries);
        Assert.Same(mover, gateCounter.Last!.GameObject);
    }

    [Fact]
    public void AHingedBodySwingsBackTowardHangingAndSettles()
    {
        var seat = new GameObject("Seat");
        var body = seat.AddComponent<Rigidbody>();
        // The angle is in radians from hanging straight down, so 0.6 starts the body well to one
        // side, at rest, with damping to take the swing out.
        body.Hinge = new HingeConstraint { Length = 1.2f, Damping = 1.2f, Angle = 0.6f };

        host.RunFrames(10);
        Assert.True(body.Hinge.Angle < 0.6f, "gravity pulls the swing back");

        host.RunSeconds(10.0);
        Assert.InRange(body.Hinge.Angle, -0.02f, 0.02f);
        // The seat stands at the origin, so the mass hangs at y = -1.2 * cos(angle): even at the
        // allowed 0.02 radians that is about -1.1998.
        Assert.InRange(body.MassPosition.Y, -1.21f, -1.19f);

        // A steady sideways pull, added every fixed step, holds it out where the pull balances gravity.
        seat.AddComponent<SteadyPull>().Acceleration = new Vector3(9.81f, 0f, 0f);
        // A sideways pull as strong as gravity balances at atan(9.81 / 9.81) = pi/4, about 0.785
        // radians.
        host.RunSeconds(10.0);

        Assert.InRange(body.Hinge.Angle, MathF.PI / 4f - 0.05f, MathF.PI / 4f + 0.05f);
        // The seat has no parent, so its world rotation is just the turn about Z by the hinge
        // angle, compared without a tolerance.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Hinge.Angle), seat.Transform.Rotation);
    }

    private sealed class SteadyPull : Behaviour
    {
        public Vector3 Acceleration { get; set; }

        /// <summary>
        /// An added acceleration counts for one physics step, so a steady pull has to be added
        /// again in each FixedUpdate.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddAcceleration(Acceleration);
    }

    [Fact]
    public void TheCheapTestInFrontOfABoxNeverMissesWhatItsWorldBoundsTouch()
    {
        // A box up to four levels down a chain of turned, non-uniformly (even mirrored) scaled parents: a point trigger
        // at every corner of the box's world bounds must get "maybe" from the cheap test, and one far away "no".
        var level = Gen.Select(Gen.Float[-4f, 4f].Array[3], Gen.Float[-3f, 3f].Array[4], Gen.Float[-2f, 2f].Array[3]);
        // Each sample draws one to six levels and puts the box on the last, deepest one. Sizes may
        // be zero, so flat and point-like boxes are tried too.
        Gen.Select(level.Array[1, 6], Gen.Float[-2f, 2f].Array[3], Gen.Float[0f, 3f].Array[3]).Sample((levels, centre, size) =>
        {
            using var own = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            own.Engine.Scenes.CreateScene("Chain");
            Transform? parent = null;
            // The drawn array has at least one level, so the loop replaces this null before the
            // box is added.
            GameObject node = null!;
            foreach (var (position, turn, scale) in levels)
            {
                node = new GameObject("Level");
                node.Transform.SetParent(parent);
                // Position, rotation and scale are all set after parenting, so whatever SetParent
                // does to the local values is overwritten.
                node.Transform.LocalPosition = new Vector3(position[0], position[1], position[2]);
                // Four drawn zeros would make a quaternion that cannot be normalised and gives
                // NaN; with 0.01 added to W they become the identity.
                node.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(turn[0], turn[1], turn[2], turn[3] + 0.01f));
                node.Transform.LocalScale = new Vector3(scale[0], scale[1], scale[2]);
                parent = node.Transform;
            }

            var box = node.AddComponent<BoxCollider>();
            box.Center = new Vector3(centre[0], centre[1], centre[2]);
            box.Size = new Vector3(size[0], size[1], size[2]);
            var bounds = box.WorldBounds();
            for (var corner = 0; corner < 8; corner++)
            {
                // The three low bits of the corner number choose the signs of X, Y and Z: corner
                // 5, binary 101, gives (1, -1, 1).
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                // A box with zero half extents is a single point, the smallest trigger that still
                // touches the bounds at this corner.
                var point = ColliderBounds.Box(bounds.Center + (sign * bounds.HalfExtents), Vector3.Zero);
                // The cheap test may say yes to something that turns out not to touch, but a no
                // here would lose a real contact.
                Assert.True(box.MayOverlap(point), $"corner {corner} of {bounds} was ruled out");
            }

            // Six scales of at most 2 stretch the box at most 64 times, and the offsets add only
            // hundreds of units, so 1e5 lies well beyond its reach.
            var far = ColliderBounds.Sphere(bounds.Center + new Vector3(1e5f, 0f, 0f), 1f);
            Assert.False(far.Overlaps(bounds));
            Assert.False(box.MayOverlap(far), "a trigger far away was not ruled out");
        });
    }

    [Fact]
    public void TheKeptReachOfTheCheapTestIsWhatAFreshMeasureGivesAfterAnyMovesTurnsAndReparentings()
    {
        // Six objects, a box on one of them, and any sequence of moves, scalings, turns, reparentings, changes of the
        // box and cheap tests: the sphere the box keeps between tests is, bit for bit, the one a box measuring afresh
        // on the same object finds.
        Gen.Select(Gen.Int[0, 6], Gen.Int[0, 5], Gen.Int[0, 6], Gen.Float[-3f, 3f]).Array[1, 40].Sample(steps =>
        {
            using var own = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            var scene = own.Engine.Scenes.CreateScene("Chain");
            var nodes = Enumerable.Range(0, 6).Select(i => new GameObject("N" + i, scene).Transform).ToArray();
            for (var i = 1; i < nodes.Length; i++)
            {
                // The nodes start as one chain with the box on the last, so at first a change to
                // any of them moves the box.
                nodes[i].SetParent(nodes[i - 1], worldPositionStays: false);
                nodes[i].LocalPosition = new Vector3(i, 0.5f * i, -i);
            }

            var box = nodes[5].GameObject.AddComponent<BoxCollider>();
            foreach (var (kind, which, other, amount) in steps)
            {
                var node = nodes[which];
                switch (kind)
                {
                    case 0:
                        node.LocalPosition += new Vector3(amount, 1f, -amount);
                        break;
                    case 1:
                        node.LocalScale = new Vector3(amount, 1f + amount, 0.5f);
                        break;
                    case 2:
                        node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, amount, 0.5f)), amount);
                        break;
                    case 3:
                        // The drawn number 6 stands for no parent, which makes the node a root.
                        var parent = other == 6 ? null : nodes[other];
                        // Parenting a node to itself or to one of its descendants would close a
                        // loop, so such a draw is skipped.
                        if (parent is null || (parent != node && !parent.IsChildOf(node)))
                        {
                            // The sign of the amount decides whether the node keeps its world
                            // position or its local one, so both ways of reparenting are tried.
                            node.SetParent(parent, worldPositionStays: amount > 0f);
                        }

                        break;
                    case 4:
                        box.Center = new Vector3(amount, 0f, 1f);
                        // The amount is at least -3, so the height runs from 0 to 6 and is never
                        // negative.
                        box.Size = new Vector3(1f, amount + 3f, 2f);
                        break;
                    default:
                        // Kinds 5 and 6 measure in the middle of the sequence, which leaves a kept
                        // sphere that later changes must make out of date.
                        _ = box.ReachBounds();
                        break;
                }
            }

            // A second box on the same object has kept nothing yet, so with the same centre and
            // size it has to measure from the current transforms.
            var fresh = nodes[5].GameObject.AddComponent<BoxCollider>();
            (fresh.Center, fresh.Size) = (box.Center, box.Size);
            var (kept, measured) = (box.ReachBounds(), fresh.ReachBounds());
            Assert.True(
                Bits.Same(kept.Center, measured.Center) && Bits.Same(kept.Radius, measured.Radius),
                $"kept {kept}, measured afresh {measured}");
        });
    }

    [Fact]
    public void TheSphereTestWithoutMakingTheSphereAnswersAsTheGeneralOneDoes()
    {
        var vector = Gen.Float[-5f, 5f].Select(Gen.Float[-5f, 5f], Gen.Float[-5f, 5f], (x, y, z) => new Vector3(x, y, z));
        // Abs makes the drawn half extents non-negative, as a box needs; spheres and boxes are
        // both tried against the sphere test.
        var shape = Gen.Select(Gen.Bool, vector, vector, Gen.Float[0f, 4f], (sphere, centre, half, radius) =>
            sphere ? ColliderBounds.Sphere(centre, radius) : ColliderBounds.Box(centre, Vector3.Abs(half)));
        Gen.Select(shape, vector, Gen.Float[0f, 4f]).Sample((bounds, centre, radius) =>
            Assert.Equal(bounds.Overlaps(ColliderBounds.Sphere(centre, radius)), bounds.OverlapsSphere(centre, radius)));
    }


    private sealed class EntryCounter : Behaviour
    {
        public int Entries { get; private set; }

        public Collider? Last { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            // Both the gate and the mover carry this counter, so each side's notice is counted
            // separately.
            Entries++;
            Last = other;
        }
    }
}
