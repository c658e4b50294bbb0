/*
 * Sets up the camera and sun, then places primitive meshes through matrices, keeping no state
 * between calls. Build works out a world matrix for each part and passes it to Static, which
 * splits it into scale, rotation and position on a new object; Between supplies the matrix for the
 * slanted legs. System.Numerics multiplies row vectors, so in each product the leftmost factor
 * acts first.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Builds the park level scene: sky, grass, a plaza and a lit, still wheel frame seen from the front, with the
/// park's start settings for the game manager. Static parts are marked static so the renderer batches them. The
/// park's own scene, with the turning wheel and its pods, replaces this builder.
/// </summary>
public static class ParkLevelSceneBuilder
{
    private const float WheelRadius = 6f;
    private const float HubHeight = 7f;
    private const int Spokes = 12;

    public static void Build(Scene scene)
    {
        new GameObject("Park", scene).AddComponent<ParkStartSettings>();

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

        var steel = new Material("Wheel", new Color(0.92f, 0.92f, 0.96f));
        Static(scene, "Ground", PrimitiveMesh.Plane(80f, 80f), new Material("Grass", new Color(0.36f, 0.62f, 0.32f)), Matrix4x4.Identity);
        // Lifted by half its 0.05 height, so the underside rests on the ground at y = 0.
        Static(scene, "Plaza", PrimitiveMesh.Cylinder(16f, 0.05f, 48), new Material("Plaza", new Color(0.85f, 0.78f, 0.62f)), Matrix4x4.CreateTranslation(0f, 0.025f, 0f));

        var rim = PrimitiveMesh.Torus(WheelRadius, 0.12f, 64, 8);
        var spoke = PrimitiveMesh.Cylinder(0.07f, WheelRadius, 8);
        foreach (var z in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            // The quarter turn about x carries the mesh's y axis onto z, towards the camera's
            // side.
            Static(scene, "Rim", rim, steel, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, HubHeight, z));
            for (var i = 0; i < Spokes; i++)
            {
                var angle = MathF.Tau * i / Spokes;
                // The first shift puts the spoke's lower end at the origin, so it turns about the
                // hub and not its own middle. For i = 3 the angle is a quarter turn: the centre
                // goes from (0, 3, 0) to (-3, 0, 0), then to (-3, 7, z).
                Static(scene, "Spoke", spoke, steel,
                    Matrix4x4.CreateTranslation(0f, WheelRadius / 2f, 0f) * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(0f, HubHeight, z));
            }
        }

        var leg = PrimitiveMesh.Cylinder(0.14f, 1f, 10);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1.1f), (1f, -1.1f), (-1f, 1.1f), (1f, 1.1f)])
        {
            // Each foot stands 0.6 × 6 = 3.6 to the side, and both legs of a pair meet at hub
            // height, which makes them about 7.87 long.
            Static(scene, "Leg", leg, steel, Between(new Vector3(x * 0.6f * WheelRadius, 0f, z), new Vector3(0f, HubHeight, z)));
        }

        Static(scene, "Axle", PrimitiveMesh.Cylinder(0.6f, 2f, 24), steel,
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, HubHeight, 0f));
    }

    /// <summary>A unit cylinder (height 1 along y) stretched from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Matrix4x4 Between(Vector3 from, Vector3 to)
    {
        // The two points must differ, since a zero vector has no direction to normalize.
        var direction = Vector3.Normalize(to - from);
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        // A vertical direction leaves no usable axis, so the turn is skipped; a cylinder looks the
        // same either way up.
        var rotation = axis.LengthSquared() > 1e-8f ? Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Matrix4x4.Identity;
        return Matrix4x4.CreateScale(1f, Vector3.Distance(from, to), 1f) * rotation * Matrix4x4.CreateTranslation((from + to) / 2f);
    }

    private static void Static(Scene scene, string name, Mesh mesh, Material material, Matrix4x4 world)
    {
        var part = new GameObject(name, scene);
        // The matrix must be free of shear to split cleanly, which holds when scale comes before
        // rotation. The part has no parent, so local values equal world ones.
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
