using System.Numerics;
using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Physics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Physics;

public sealed class HingeStepTests
{
    private const float Step = 0.02f;

    [Fact]
    public void HingedBodiesUnderATurningParentSwingBitForBitAsThePlainStepWorksThemOut()
    {
        // Two bodies hang from two seats of a turning wheel, as gondolas do. Each fixed step the wheel turns by a drawn
        // amount, the bodies may be pulled (reading where their mass hangs first, as the fever pull does), their hinges
        // may get another length, damping or axis, and their turns may be read back. Beside them a plain model steps
        // every body as the step always has, with every value worked out at once: the angles, the swing speeds, the
        // mass positions and the local turns read are bit for bit the model's.
        var step = Gen.Select(Gen.Float[-0.2f, 0.2f], Gen.Int[0, 7], Gen.Int[0, 1], Gen.Float[-12f, 12f]);
        Gen.Select(step.Array[1, 80], Gen.Float[-1.5f, 1.5f], Gen.Float[0.3f, 2f]).Sample((steps, angle, length) =>
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            host.Engine.Scenes.CreateScene("Wheel");
            var wheel = new GameObject("Wheel");
            var bodies = new Rigidbody[2];
            var seats = new Transform[2];
            for (var i = 0; i < bodies.Length; i++)
            {
                var seat = new GameObject("Seat" + i);
                seat.Transform.SetParent(wheel.Transform, false);
                seat.Transform.LocalPosition = new Vector3(i == 0 ? 3f : -3f, 1f, 0f);
                seat.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f + i);
                var shuttle = new GameObject("Shuttle" + i);
                shuttle.Transform.SetParent(seat.Transform, false);
                bodies[i] = shuttle.AddComponent<Rigidbody>();
                bodies[i].Hinge = new HingeConstraint { Length = length, Damping = 1.2f, Angle = i == 0 ? angle : -angle };
                seats[i] = seat.Transform;
            }

            var model = bodies.Select(b => new PlainHinge(b.Hinge!)).ToArray();
            var driver = wheel.AddComponent<StepDriver>();
            var at = 0;
            var first = true;
            driver.Each = () =>
            {
                // The previous physics step ran with the wheel as it stands now: step the model to it, then compare.
                for (var i = 0; i < bodies.Length; i++)
                {
                    if (!first)
                    {
                        model[i].Integrate(Step, host.Engine.Physics.Gravity, seats[i].Rotation);
                    }

                    Assert.True(Bits.Same(model[i].Angle, bodies[i].Hinge!.Angle), $"step {at}: angle {bodies[i].Hinge!.Angle}, plain {model[i].Angle}");
                    Assert.True(Bits.Same(model[i].AngularVelocity, bodies[i].Hinge!.AngularVelocity), $"step {at}: speed");
                }

                first = false;
                if (at >= steps.Length)
                {
                    return;
                }

                var (turn, kind, which, amount) = steps[at++];
                wheel.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
                var body = bodies[which];
                switch (kind)
                {
                    case 0:
                    case 1:
                        var hanging = body.Transform.Position + Vector3.Transform(new Vector3(0f, -body.Hinge!.Length, 0f), Quaternion.CreateFromAxisAngle(body.Hinge.Axis, body.Hinge.Angle));
                        var mass = body.MassPosition;
                        Assert.True(Bits.Same(hanging, mass), $"step {at}: mass {mass}, plain {hanging}");
                        var pull = (new Vector3(amount, 0f, 0f) - mass) * 0.8f;
                        body.AddAcceleration(pull);
                        model[which].Pending += pull;
                        break;
                    case 2:
                        body.Hinge!.Length = MathF.Abs(amount) / 4f;
                        break;
                    case 3:
                        body.Hinge!.Damping = MathF.Abs(amount) / 6f;
                        break;
                    case 4:
                        body.Hinge!.Axis = Vector3.Normalize(new Vector3(amount / 24f, 0.1f, 1f));
                        break;
                    case 5:
                        var expected = model[which].Local;
                        var local = body.Transform.LocalRotation;
                        Assert.True(Bits.Same(expected.X, local.X) && Bits.Same(expected.Y, local.Y) && Bits.Same(expected.Z, local.Z) && Bits.Same(expected.W, local.W), $"step {at}: local {local}, plain {expected}");
                        break;
                    case 6:
                        _ = body.Transform.LocalToWorldMatrix;
                        break;
                    default:
                        break;
                }
            };

            host.RunFrames((int)(steps.Length * 1.25f) + 3);
            if (driver.Failure is { } failure)
            {
                throw failure;
            }

            Assert.Equal(steps.Length, at);
        });
    }

    /// <summary>Runs the test's step in FixedUpdate and keeps what it threw (the engine would only log it).</summary>
    private sealed class StepDriver : Behaviour
    {
        public Action? Each { get; set; }

        public Exception? Failure { get; private set; }

        protected override void FixedUpdate()
        {
            try
            {
                Each?.Invoke();
            }
            catch (Exception failure)
            {
                Failure ??= failure;
            }
        }
    }

    /// <summary>The hinge step with every value worked out at once, in the order the step has always used.</summary>
    private sealed class PlainHinge(HingeConstraint hinge)
    {
        public float Angle { get; private set; } = hinge.Angle;

        public float AngularVelocity { get; private set; } = hinge.AngularVelocity;

        public Vector3 Pending { get; set; }

        public Quaternion Local { get; private set; } = Quaternion.Identity;

        public void Integrate(float dt, Vector3 gravity, Quaternion parent)
        {
            var acceleration = Pending + gravity;
            Pending = Vector3.Zero;
            var arm = Vector3.Transform(new Vector3(0f, -hinge.Length, 0f), Quaternion.CreateFromAxisAngle(hinge.Axis, Angle));
            var tangent = Vector3.Cross(hinge.Axis, arm) / MathF.Max(hinge.Length, 1e-4f);
            var angular = (Vector3.Dot(acceleration, tangent) / MathF.Max(hinge.Length, 1e-4f)) - (hinge.Damping * AngularVelocity);
            AngularVelocity += angular * dt;
            Angle += AngularVelocity * dt;
            Local = Quaternion.Normalize(Quaternion.Inverse(parent) * Quaternion.CreateFromAxisAngle(hinge.Axis, Angle));
        }
    }
}
