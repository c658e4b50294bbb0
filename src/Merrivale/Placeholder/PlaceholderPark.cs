/*
 * Registers a code-built scene under one name and loads it at once. Build makes the materials and
 * camera first, then the light, the ground, the wheel and a ring of trees, and shares each mesh
 * among its copies. Most parts go through Static, which splits a world matrix into scale, rotation
 * and position; the bulbs set their transform and renderer directly. Matrix products apply from
 * left to right, so reordering the factors moves the parts.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Placeholder;

/// <summary>
/// A stand-in park until the game's own scenes are composed: sky, grass, a plaza, a lit static wheel frame with
/// its bulbs, lamp posts and a few trees, seen from the front. Built in code as one scene.
/// </summary>
internal static class PlaceholderPark
{
    public const string SceneName = "PlaceholderPark";

    public static void Register(GameEngine engine)
    {
        // LoadScene finds the scene by name, so the builder is registered first.
        engine.Scenes.Register(SceneName, Build);
        engine.Scenes.LoadScene(SceneName);
    }

    private static void Build(Scene scene)
    {
        var grass = new Material("Grass", new Color(0.36f, 0.62f, 0.32f));
        var plaza = new Material("Plaza", new Color(0.85f, 0.78f, 0.62f));
        var steel = new Material("Wheel", new Color(0.92f, 0.92f, 0.96f));
        var trunk = new Material("Trunk", new Color(0.45f, 0.3f, 0.18f));
        var leaves = new Material("Leaves", new Color(0.2f, 0.5f, 0.25f));
        var bulb = new Material("Bulb", new Color(1f, 0.85f, 0.45f)) { EmissionColor = new Color(1f, 0.85f, 0.45f) };
        bulb.EnableKeyword(Material.EmissionKeyword);

        var camera = new GameObject("Main Camera", scene);
        camera.Transform.Position = new Vector3(0f, 7f, 24f);
        camera.Transform.LookAt(new Vector3(0f, 6f, 0f));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.ClearMode = CameraClearMode.SkyGradient;
        view.SkyTopColor = new Color(0.3f, 0.52f, 0.92f);
        view.SkyBottomColor = new Color(0.98f, 0.8f, 0.62f);

        var sun = new GameObject("Sun", scene);
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.6f));
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        Static(scene, "Ground", PrimitiveMesh.Plane(80f, 80f), grass, Matrix4x4.Identity);
        // The disc is 0.05 high and centred on its origin, so lifting it by half of that rests it
        // on the grass plane at y 0.
        Static(scene, "Plaza", PrimitiveMesh.Cylinder(16f, 0.05f, 48), plaza, Matrix4x4.CreateTranslation(0f, 0.025f, 0f));

        const float radius = 6f;
        const float hub = 7f;
        var rim = PrimitiveMesh.Torus(radius, 0.12f, 64, 8);
        var spoke = PrimitiveMesh.Cylinder(0.07f, radius, 8);
        var leg = PrimitiveMesh.Cylinder(0.14f, 1f, 10);
        foreach (var z in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            // The quarter turn about x stands the ring upright, facing the camera; it comes before
            // the lift so that the ring turns about its own centre.
            Static(scene, "Rim", rim, steel, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, hub, z));
            for (var i = 0; i < 12; i++)
            {
                var angle = MathF.Tau * i / 12f;
                // The first shift puts the spoke's lower end at the origin, so the rotation swings
                // it around the hub and not around its middle. For i = 3 the angle is 90 degrees:
                // the centre goes from (0, 3) to (-3, 0), then up to (-3, 7).
                Static(scene, "Spoke", spoke, steel,
                    Matrix4x4.CreateTranslation(0f, radius / 2f, 0f) * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(0f, hub, z));
            }
        }

        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1.1f), (1f, -1.1f), (-1f, 1.1f), (1f, 1.1f)])
        {
            // Feet stand at x = -3.6 or 3.6 and share their z with the top, so each pair leans
            // together into an A under the hub.
            var foot = new Vector3(x * 0.6f * radius, 0f, z);
            var top = new Vector3(0f, hub, z);
            Static(scene, "Leg", leg, steel, Between(foot, top));
        }

        Static(scene, "Axle", PrimitiveMesh.Cylinder(0.6f, 2f, 24), steel,
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, hub, 0f));

        var bulbMesh = PrimitiveMesh.Sphere(0.14f, 6, 8);
        for (var i = 0; i < 96; i++)
        {
            var angle = MathF.Tau * i / 96f;
            var light = new GameObject("Bulb", scene);
            // Bulbs sit 3.75 degrees apart on the rim's circle, with i = 24 at the top, y = 13.
            // Their z of 0.95 is on the camera's side of the front rim at 0.8.
            light.Transform.Position = new Vector3(MathF.Cos(angle) * radius, hub + (MathF.Sin(angle) * radius), 0.95f);
            var renderer = light.AddComponent<MeshRenderer>();
            renderer.Mesh = bulbMesh;
            renderer.Material = bulb;
        }

        var trunkMesh = PrimitiveMesh.Cylinder(0.2f, 1.2f, 8);
        var crown = PrimitiveMesh.Cone(1.2f, 2.6f, 12);
        for (var i = 0; i < 20; i++)
        {
            var angle = MathF.Tau * i / 20f;
            var at = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
            // The trunk spans y 0 to 1.2 and the crown 1.2 to 3.8, so changing one height means
            // moving the other's centre.
            Static(scene, "Trunk", trunkMesh, trunk, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.6f, 0f)));
            Static(scene, "Crown", crown, leaves, Matrix4x4.CreateTranslation(at + new Vector3(0f, 2.5f, 0f)));
        }
    }

    /// <summary>A unit cylinder (height 1 along y) stretched from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Matrix4x4 Between(Vector3 from, Vector3 to)
    {
        // The two points must differ, because the direction is divided by its length.
        var direction = to - from;
        var length = direction.Length();
        var axis = Vector3.Cross(Vector3.UnitY, direction / length);
        // Rounding can push the dot product slightly past 1, where Acos would return NaN; hence
        // the clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction / length), -1f, 1f));
        // A vertical direction leaves no usable axis, and normalising a zero vector would give
        // NaN. Identity serves for up and down alike, as the cylinder is centred on the midpoint.
        var rotation = axis.LengthSquared() > 1e-8f ? Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Matrix4x4.Identity;
        return Matrix4x4.CreateScale(1f, length, 1f) * rotation * Matrix4x4.CreateTranslation((from + to) / 2f);
    }

    private static void Static(Scene scene, string name, Mesh mesh, Material material, Matrix4x4 world)
    {
        var part = new GameObject(name, scene);
        // The matrix must hold only scale, rotation and translation, since a shear cannot be split
        // this way. The results serve as local values because the part is given no parent here.
        Matrix4x4.Decompose(world, out var scale, out var rotation, out var position);
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.IsStatic = true;
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
