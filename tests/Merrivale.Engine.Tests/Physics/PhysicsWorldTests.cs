using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Physics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public PhysicsWorldTests()
    {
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

        host.RunSeconds(2.0);
        Assert.Equal(1, gateCounter.Entries);
        Assert.Equal(1, moverCounter.Entries);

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
        body.Hinge = new HingeConstraint { Length = 1.2f, Damping = 1.2f, Angle = 0.6f };

        host.RunFrames(10);
        Assert.True(body.Hinge.Angle < 0.6f, "gravity pulls the swing back");

        host.RunSeconds(10.0);
        Assert.InRange(body.Hinge.Angle, -0.02f, 0.02f);
        Assert.InRange(body.MassPosition.Y, -1.21f, -1.19f);

        // A steady sideways pull, added every fixed step, holds it out where the pull balances gravity.
        seat.AddComponent<SteadyPull>().Acceleration = new Vector3(9.81f, 0f, 0f);
        host.RunSeconds(10.0);

        Assert.InRange(body.Hinge.Angle, MathF.PI / 4f - 0.05f, MathF.PI / 4f + 0.05f);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Hinge.Angle), seat.Transform.Rotation);
    }

    private sealed class SteadyPull : Behaviour
    {
        public Vector3 Acceleration { get; set; }

        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddAcceleration(Acceleration);
    }

    private sealed class EntryCounter : Behaviour
    {
        public int Entries { get; private set; }

        public Collider? Last { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            Entries++;
            Last = other;
        }
    }
}
