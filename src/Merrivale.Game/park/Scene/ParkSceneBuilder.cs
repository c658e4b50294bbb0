/*
 * Assembles the park in dependency order: designer data and materials first, then the registry,
 * sky and camera, scenery, booth, pod templates and the wheels with their models. The same
 * ParkData and ParkAssets go through the whole build, so the parts share meshes and materials. The
 * controller keeps wheels and models in two arrays in which one index means one size. The booth's
 * upgrade is set after the wheels, and the presentation is added last, when the controller's
 * arrays are full.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Builds the park level in code: sky and sun, the static park (batched), the income booth with its five looks and
/// trigger, the five wheels and their models (all inactive; the park controller shows one), the pod templates, the
/// park registry and controller, the camera (its rigs come with the presentation) and the tap control. Bad designer data stops the build with a message.
/// </summary>
public static partial class ParkSceneBuilder
{
    public static void Build(Scene scene)
    {
        var data = ParkRecords.For(scene.Engine);
        var assets = new ParkAssets();
        var options = ParkOptions.For(scene.Engine);

        var registryObject = new GameObject(nameof(IngameManager), scene);
        var registry = registryObject.AddComponent<IngameManager>();
        registry.Settings = data.settings;
        var start = registryObject.AddComponent<ParkStartSettings>();
        start.startingPrice = data.settings.startingPrice;
        registryObject.AddComponent<TapBoost>();
        if (options.AutoPlay)
        {
            registryObject.AddComponent<AutoPlayer>();
        }

        BuildSkyAndCamera(scene);
        if (!scene.Engine.SkipsPresentation)
        {
            // Ground, fence, trees, lamps and the carousel only show.
            BuildEnvironment(scene, assets);
        }

        var booth = BuildBooth(scene, assets, data);

        var templates = PodTemplates.Build(assets, data);
        var controllerObject = new GameObject(nameof(MerrivaleController), scene);
        var controller = controllerObject.AddComponent<MerrivaleController>();
        // Both arrays and data.wheels are read by the same index, so the data must hold at least
        // ParkData.WheelCount wheels.
        controller.Wheels = new FerrisWheelController[ParkData.WheelCount];
        controller.Model = new GameObject[ParkData.WheelCount];
        for (var i = 0; i < ParkData.WheelCount; i++)
        {
            var wheelData = data.wheels[i];
            // Puts the lowest point of the seat circle 2.6 above the ground for any radius. A pod
            // hangs 1.2 below its seat, so its cabin passes at 1.4, the height of the booth
            // trigger's centre. Changing 2.6 or the hang length means moving the trigger too.
            var height = wheelData.radius + 2.6f;
            var model = BuildModel(scene, assets, i, wheelData, height, out var spawn, out var merge, out var fire);
            var wheel = BuildWheel(scene, assets, i, wheelData, height, data, templates, spawn, merge, fire, controllerObject.Transform);
            controller.Model[i] = model;
            controller.Wheels[i] = wheel;
        }

        // The upgrade is picked by position: the list needs at least four entries, and reordering
        // it would give the booth a different one.
        booth.Income = data.upgrades[3];
        // Comes after the loop because it is given the controller, whose wheels and models must be
        // in place by then.
        ParkPresentation.Decorate(scene, assets, controller);
    }

    private static void BuildSkyAndCamera(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera", scene);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.ClearMode = CameraClearMode.SkyGradient;
        camera.SkyTopColor = new Color(0.16f, 0.10f, 0.35f);
        camera.SkyBottomColor = new Color(0.98f, 0.55f, 0.35f);

        var sun = new GameObject("Sun", scene);
        // The sun is left at the origin, so the point it looks at doubles as the direction of its
        // light: steeply down, and towards negative x and z.
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.7f));
        sun.AddComponent<Light>().Color = new Color(1f, 0.95f, 0.85f);
    }

    private static void BuildEnvironment(Scene scene, ParkAssets assets)
    {
        var root = new GameObject("Environment", scene).Transform;
        SceneParts.Part("Ground", root, assets.Plane, assets.Grass, Vector3.Zero, new Vector3(240f, 1f, 240f), isStatic: true);
        // The cylinder is 1 across, so a scale of 32 gives a radius of 16. Around the centre come
        // the lamps at 13, this edge at 16, the fence at 18 and the trees at 22.
        SceneParts.Part("Plaza", root, assets.Cylinder, assets.Plaza, new Vector3(0f, 0.02f, 0f), new Vector3(32f, 0.04f, 32f), isStatic: true);
        // The path runs from z 15 to 29, so it starts just inside the plaza's edge and leaves no
        // gap.
        SceneParts.Part("Path", root, assets.Box, assets.Plaza, new Vector3(0f, 0.02f, 22f), new Vector3(4f, 0.04f, 14f), isStatic: true);
        for (var i = 0; i < 36; i++)
        {
            // 36 posts stand 10 degrees apart.
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 36f);
            SceneParts.Part("Fence Post", root, assets.Box, assets.Wood, new Vector3(18f * cos, 0.5f, 18f * sin), new Vector3(0.2f, 1f, 0.2f), isStatic: true);
        }

        for (var i = 0; i < 20; i++)
        {
            var (sin, cos) = MathF.SinCos((MathF.Tau * i / 20f) + 0.1f);
            var at = new Vector3(22f * cos, 0f, 22f * sin);
            // With 20 places 18 degrees apart, starting at 0.1 rad, this skips i = 3 to 6 and
            // leaves 16 trees. Place 7 stays because its x is about -14.6, just outside the gap.
            if (at.Z > 12f && MathF.Abs(at.X) < 14f)
            {
                // Nothing tall stands between the camera and the wheel.
                continue;
            }

            SceneParts.Part("Trunk", root, assets.Cylinder, assets.Wood, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.6f, 0.4f), isStatic: true);
            SceneParts.Part("Crown", root, assets.Cone, assets.Leaves, at + new Vector3(0f, 3f, 0f), new Vector3(2.4f, 3.2f, 2.4f), isStatic: true);
        }

        for (var i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees keeps the lamps off the axes, so two of them flank the
            // path instead of one standing on it.
            var (sin, cos) = MathF.SinCos((MathF.Tau * i / 8f) + (MathF.PI / 8f));
            var at = new Vector3(13f * cos, 0f, 13f * sin);
            SceneParts.Part("Lamp Post", root, assets.Cylinder, assets.Metal, at + new Vector3(0f, 1.75f, 0f), new Vector3(0.15f, 3.5f, 0.15f), isStatic: true);
            SceneParts.Part("Lamp", root, assets.Sphere, assets.Bulbs[2], at + new Vector3(0f, 3.6f, 0f), new Vector3(0.7f), isStatic: true);
        }

        // A carousel turning slowly off to the side.
        var carousel = SceneParts.Node("Carousel", root, new Vector3(-14f, 0f, -6f));
        SceneParts.Part("Base", carousel.Transform, assets.Cylinder, assets.White, new Vector3(0f, 0.2f, 0f), new Vector3(6f, 0.4f, 6f), isStatic: true);
        // The roof, pole and horses hang under this node, which carries the RotateController, and
        // are not marked static because they have to move with it. The base stays outside and can
        // be static.
        var top = SceneParts.Node("Top", carousel.Transform, Vector3.Zero);
        var turn = top.AddComponent<RotateController>();
        turn.multiplier = 0.08f;
        turn.axis = Vector3.UnitY;
        SceneParts.Part("Roof", top.Transform, assets.Cone, assets.Red, new Vector3(0f, 3.6f, 0f), new Vector3(6.5f, 1.6f, 6.5f));
        SceneParts.Part("Pole", top.Transform, assets.Cylinder, assets.Gold, new Vector3(0f, 1.6f, 0f), new Vector3(0.3f, 3.2f, 0.3f));
        for (var i = 0; i < 6; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 6f);
            // The horses stand 60 degrees apart on a circle of radius 2.2, inside the base's
            // radius of 3. Using i as the colour index works because Shirts has more than six
            // entries.
            SceneParts.Part("Horse", top.Transform, assets.Capsule, assets.Shirts[i], new Vector3(2.2f * cos, 1.2f, 2.2f * sin), new Vector3(0.4f, 0.35f, 0.4f));
        }
    }
}
