using System.Numerics;
using Merrivale.Engine.Physics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The six pod templates: a gondola hanging 1.2 m below its seat on a damped hinge, coloured, shaped and crewed by
/// level (open basket, canopy, rails, closed cabin with windows, light strip, crown), with a box collider tagged
/// "Pod" that the booth's trigger sees, and riders who each get a random look.
/// </summary>
internal static class PodTemplates
{
    public const float HangLength = 1.2f;
    public const int RiderLooks = 6;
    private static readonly int[] Riders = [2, 2, 3, 3, 4, 4];

    /// <summary>The first level whose cabin is closed: a window in front and walls at the sides.</summary>
    private const int ClosedCabinLevel = 3;
    private static readonly float[] Scales = [1f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f];

    public static Prefab[] Build(ParkAssets assets, ParkData data)
    {
        var templates = new Prefab[ParkData.PodLevels];
        for (var level = 0; level < templates.Length; level++)
        {
            var l = level;
            templates[level] = new Prefab("Pod" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), go => Make(go, l, assets, data));
        }

        return templates;
    }

    private static void Make(GameObject root, int level, ParkAssets assets, ParkData data)
    {
        var pod = root.AddComponent<Pod>();
        pod.podData = data.pods[level];
        pod.level = (PodTypes)level;

        var shuttleObject = SceneParts.Node("Shuttle", root.Transform, Vector3.Zero);
        var body = shuttleObject.AddComponent<Rigidbody>();
        body.Hinge = new HingeConstraint { Length = HangLength, Damping = 1.2f };
        var shuttle = shuttleObject.AddComponent<RotateShuttle>();
        shuttle.rb = body;
        shuttle.multi = data.shuttlePull;
        pod.rotateShuttle = shuttle;

        var cabin = SceneParts.Node("Cabin", shuttleObject.Transform, new Vector3(0f, -HangLength, 0f));
        cabin.Transform.LocalScale = new Vector3(Scales[level]);
        cabin.Tag = "Pod";
        var collider = cabin.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.5f, 1.3f, 1.3f);

        // The cabin's walls, trim and riders only show: a run nobody watches builds the pod without them.
        pod.peopleTransform = root.Engine.SkipsPresentation ? [] : Dress(shuttleObject.Transform, cabin.Transform, level, assets);
        pod.CenterPos = SceneParts.Node("CenterPos", root.Transform, Vector3.Zero).Transform;
    }

    /// <summary>Adds the hanger, the cabin's looks and its riders; returns the riders' heads (where emotes appear).</summary>
    private static Transform[] Dress(Transform shuttle, Transform cabin, int level, ParkAssets assets)
    {
        var colour = assets.Pods[level];
        SceneParts.Beam("Hanger", shuttle, assets.Rod, assets.Metal, Vector3.Zero, new Vector3(0f, -HangLength + 0.6f, 0f), 0.08f);
        SceneParts.Part("Floor", cabin, assets.Box, colour, new Vector3(0f, -0.5f, 0f), new Vector3(1.5f, 0.3f, 1.3f));
        SceneParts.Part("Front", cabin, assets.Box, colour, new Vector3(0f, -0.2f, 0.6f), new Vector3(1.5f, 0.5f, 0.1f));
        SceneParts.Part("Back", cabin, assets.Box, colour, new Vector3(0f, -0.2f, -0.6f), new Vector3(1.5f, 0.5f, 0.1f));
        if (level >= 1)
        {
            SceneParts.Part("Canopy", cabin, assets.Box, colour, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 0.12f, 1.4f));
        }

        if (level == 2)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            {
                SceneParts.Part("Rail", cabin, assets.Rod, assets.Metal, new Vector3(x, 0.2f, 0f), new Vector3(0.06f, 0.8f, 0.06f));
            }
        }

        if (level >= ClosedCabinLevel)
        {
            SceneParts.Part("Window", cabin, assets.Box, assets.Window, new Vector3(0f, 0.25f, 0.62f), new Vector3(1.3f, 0.45f, 0.04f));
            foreach (var x in (ReadOnlySpan<float>)[-0.72f, 0.72f])
            {
                SceneParts.Part("Side", cabin, assets.Box, colour, new Vector3(x, 0.1f, 0f), new Vector3(0.08f, 1.0f, 1.3f));
            }
        }

        if (level >= 4)
        {
            SceneParts.Part("Light Strip", cabin, assets.Box, assets.Neon, new Vector3(0f, 0.5f, 0.66f), new Vector3(1.4f, 0.06f, 0.04f));
        }

        if (level == 5)
        {
            SceneParts.Part("Crown", cabin, assets.Cone, assets.Gold, new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        }

        // From the closed cabin on, windows, side walls and canopy hide the riders from every place the camera can
        // orbit to: their bodies and faces would only cost the device triangles nobody sees (a full wheel's riders
        // are a fifth of the park's). They keep their places, looks and heads, where emotes appear.
        var seen = level < ClosedCabinLevel;
        var heads = new Transform[Riders[level]];
        for (var i = 0; i < heads.Length; i++)
        {
            var x = -0.45f + (0.9f * i / Math.Max(1, heads.Length - 1));
            // Each rider wears one of six shirts, chosen when the pod appears; the carousel's horses already draw
            // these shirt colours, so the riders' looks join those instanced draws.
            var rider = SceneParts.Node("Rider", cabin, new Vector3(x, -0.15f, 0f));
            var looks = new GameObject[RiderLooks];
            for (var k = 0; k < looks.Length; k++)
            {
                looks[k] = seen
                    ? SceneParts.Part("Look", rider.Transform, assets.Capsule, assets.Shirts[k], Vector3.Zero, new Vector3(0.3f, 0.25f, 0.3f))
                    : SceneParts.Node("Look", rider.Transform, Vector3.Zero);
            }

            rider.AddComponent<PeopleStyleController>().styles = looks;
            // The head is an unscaled point with the face as its child, so effects parented to it keep their own size.
            heads[i] = SceneParts.Node("Head", cabin, new Vector3(x, 0.25f, 0f)).Transform;
            if (seen)
            {
                SceneParts.Part("Face", heads[i], assets.Head, assets.Skin, Vector3.Zero, new Vector3(0.26f));
            }
        }

        return heads;
    }
}
