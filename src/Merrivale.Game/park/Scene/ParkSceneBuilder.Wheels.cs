/*
 * Builds each wheel as two separate objects: a standing model with legs, axle, platform and fire,
 * and a wheel object with hub, rims, spokes, bulbs and seats. BuildModel must run first, because
 * the spawn point, merge point and fire node it hands out are wired into the wheel's components by
 * BuildWheel. Both methods must be given the same size, data and height, or the axle and the hub
 * no longer meet. Both objects are left inactive, and the wheel object hangs under the controller
 * while the model is a root of its own.
 */
using System.Globalization;
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

public static partial class ParkSceneBuilder
{
    /// <summary>
    /// The rim bulbs' diameter in metres: big enough to read as lights from the default camera (about 8 px at 540x960
    /// on the largest wheel), small enough that neighbours stay apart (about 0.5 m between centres on every wheel).
    /// </summary>
    public const float RimBulbSize = 0.34f;

    /// <summary>Where new pods appear: left-front, away from the booth, so that sliding in rarely crosses its trigger.</summary>
    public static readonly Vector3 SpawnPosition = new(-4f, 0.6f, 4.5f);

    private static GameObject BuildModel(Scene scene, ParkAssets assets, int size, FerrisData data, float height, out Transform spawn, out Transform merge, out GameObject fire)
    {
        var name = size.ToString(CultureInfo.InvariantCulture);
        var model = new GameObject("Model_" + name, scene);
        // The size also picks the colour, so WheelColours needs an entry for every wheel size.
        var colour = assets.Wheels[size];
        var r = data.radius;
        foreach (var z in (ReadOnlySpan<float>)[-1.1f, 1.1f])
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            {
                // Each side gets two legs leaning together: from x -0.6r and 0.6r on the ground to
                // the hub's height at x 0. At z 1.1 and -1.1 they clear the rims, which are at 0.8
                // and -0.8.
                SceneParts.Beam("Leg", model.Transform, assets.Cylinder, colour, new Vector3(x * r, 0f, z), new Vector3(0f, height, z), 0.3f, isStatic: true);
            }
        }

        // The cylinder stands along Y, so a quarter turn about X lays it along Z. Its 2.6 length
        // reaches 1.3 each way, a little past the legs.
        SceneParts.Part("Axle", model.Transform, assets.Cylinder, assets.Metal, new Vector3(0f, height, 0f), new Vector3(0.4f, 2.6f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), isStatic: true);
        SceneParts.Part("Platform", model.Transform, assets.Box, assets.Metal, new Vector3(0f, 0.2f, -1.8f), new Vector3(1.2f * r, 0.4f, 1.2f), isStatic: true);
        for (var s = 0; s < 3; s++)
        {
            // The steps rise towards the wheel: y 0.1, 0.22, 0.34 at z 2.2, 1.9, 1.6.
            SceneParts.Part("Stair", model.Transform, assets.Box, assets.White, new Vector3(-0.45f * r, 0.1f + (s * 0.12f), 2.2f - (s * 0.3f)), new Vector3(1.2f, 0.12f, 0.3f), isStatic: true);
        }

        fire = SceneParts.Node("FireFx_" + name, model.Transform, Vector3.Zero);
        // Four fires burn at the feet of the legs and one in front of the hub.
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-0.6f * r, 0f, -1.1f), new(0.6f * r, 0f, -1.1f), new(-0.6f * r, 0f, 1.1f), new(0.6f * r, 0f, 1.1f), new(0f, height, 1.3f)])
        {
            var emitterObject = SceneParts.Node("Flames", fire.Transform, at);
            var flames = emitterObject.AddComponent<ParticleEmitter>();
            // Tongues about a metre across, so that the fire reads at a glance on a phone-sized view of the big wheel.
            flames.MaxParticles = 30;
            // At 25 a second with a life of 1.2 s, about 30 flames are alive at once, which is
            // exactly MaxParticles; raising the rate or the lifetime alone would run into that
            // cap.
            flames.Rate = 25f;
            flames.Lifetime = 1.2f;
            flames.Size = 1.3f;
            flames.Velocity = new Vector3(0f, 2.2f, 0f);
            flames.VelocitySpread = new Vector3(0.4f, 0.5f, 0.4f);
            flames.Gravity = Vector3.Zero;
            flames.Build(assets.Bulb, [assets.Flame, assets.Spark]);
            flames.Play();
        }

        // The emitters have already been told to play; the spin controller receives this whole
        // node as its FireFx.
        fire.SetActive(false);
        spawn = SceneParts.Node("CreatePos_" + name, model.Transform, SpawnPosition).Transform;
        // The merge point is level with the hub and 2.5 in front of it.
        merge = SceneParts.Node("MergePos_" + name, model.Transform, new Vector3(0f, height, 2.5f)).Transform;
        model.SetActive(false);
        return model;
    }

    private static FerrisWheelController BuildWheel(
        Scene scene, ParkAssets assets, int size, FerrisData data, float height, ParkData park, Prefab[] templates,
        Transform spawn, Transform merge, GameObject fire, Transform controller)
    {
        var name = size.ToString(CultureInfo.InvariantCulture);
        var wheelObject = new GameObject("Wheel_" + name, scene);
        wheelObject.Transform.SetParent(controller, worldPositionStays: false);
        wheelObject.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // Hidden before the components are added, so all the wiring below happens on an inactive
        // wheel.
        wheelObject.SetActive(false);

        var wheel = wheelObject.AddComponent<FerrisWheelController>();
        wheel.ferrisData = data;
        var spin = wheelObject.AddComponent<FerrisBoostController>();
        spin.ferrisWheelController = wheel;
        spin.tapTapDelay = park.settings.TapTapDelay;
        spin.FireFx = [fire];
        var creator = wheelObject.AddComponent<CreatePos>();
        creator.podTypesHolder = templates;
        creator.createPos = spawn;
        var merger = wheelObject.AddComponent<PodMerger>();
        merger.mergepos = merge;

        var colour = assets.Wheels[size];
        var r = data.radius;
        var seats = data.maxNumberOfPod;
        // Cylinders, rods and rings are made around the Y axis; this quarter turn points that axis
        // along Z, so rings stand upright and bars run from front to back.
        var toPlane = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        SceneParts.Part("Hub", wheelObject.Transform, assets.Cylinder, assets.Metal, Vector3.Zero, new Vector3(1.2f, 2f, 1.2f), toPlane);
        var rim = PrimitiveMesh.Torus(r, 0.12f, 48, 6);
        foreach (var z in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            SceneParts.Part("Rim", wheelObject.Transform, rim, colour, new Vector3(0f, 0f, z), Vector3.One, toPlane);
        }

        var anchors = new Transform[seats];
        for (var k = 0; k < seats; k++)
        {
            // Seat 0 is at the top and the rest follow counter-clockwise in the XY plane. With 8
            // seats, seat 2 is at angle pi, which is (-r, 0).
            var theta = (MathF.PI / 2f) + (MathF.Tau * k / seats);
            var (sin, cos) = MathF.SinCos(theta);
            var at = new Vector3(r * cos, r * sin, 0f);
            foreach (var z in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            {
                SceneParts.Beam("Spoke", wheelObject.Transform, assets.Rod, colour, new Vector3(0f, 0f, z), new Vector3(at.X, at.Y, z), 0.1f);
                for (var b = 0; b < 8; b++)
                {
                    // Splits the arc to the next seat into eight steps and leaves out the end
                    // point, which is the next seat's first bulb. With 8 seats that makes 64
                    // places per side, 5.625 degrees apart.
                    var phi = theta + (MathF.Tau * b / (seats * 8));
                    var (bs, bc) = MathF.SinCos(phi);
                    // The index takes the values 0, 2, 4 and 6, so four of the eight bulb colours
                    // are used. Adding k shifts the pattern by one colour per seat, and both sides
                    // match. The factor 1.12 moves the bulbs out to z 0.896, in front of the
                    // ring's centre line.
                    SceneParts.Part("Bulb", wheelObject.Transform, assets.Bulb, assets.Bulbs[2 * ((k + b) % 4)], new Vector3(r * bc, r * bs, z * 1.12f), new Vector3(RimBulbSize));
                }
            }

            // At 1.8 long the bar reaches z 0.9 on both sides, enough to join the two rims at 0.8.
            SceneParts.Part("Cross Bar", wheelObject.Transform, assets.Rod, assets.Metal, at, new Vector3(0.1f, 1.8f, 0.1f), toPlane);
            // The seat sits midway between the rims and is a child of the wheel, so it is carried
            // round when the wheel turns. Its place in the array is its seat number.
            anchors[k] = SceneParts.Node("Seat_" + k.ToString(CultureInfo.InvariantCulture), wheelObject.Transform, at).Transform;
        }

        wheel.podAnchors = anchors;
        creator.centerOfWheel = SceneParts.Node("Centre_" + name, wheelObject.Transform, Vector3.Zero).Transform;

        var winds = new GameObject[3];
        for (var i = 0; i < winds.Length; i++)
        {
            // The three rings are 1.2 wider in radius than the rim and lie at z -0.3, 0 and 0.3;
            // they start hidden and are handed to the spin controller.
            var wind = SceneParts.Part("Wind", wheelObject.Transform, PrimitiveMesh.Torus(r + 1.2f, 0.05f, 32, 4), assets.Wind, new Vector3(0f, 0f, -0.3f + (0.3f * i)), Vector3.One, toPlane);
            wind.SetActive(false);
            winds[i] = wind;
        }

        spin.windObjects = winds;
        return wheel;
    }
}
