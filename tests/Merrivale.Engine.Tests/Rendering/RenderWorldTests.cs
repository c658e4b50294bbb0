/*
 * Drives the engine's rendering through a headless host and inspects the draw list it produces.
 * The constructor loads a scene; each test then adds objects with Renderer or AddCamera, changes
 * them, and calls BuildDrawList, directly or through DrawnX. The one draw list is refilled by each
 * build, so assertions on it describe the latest build only. Most changes are expected to show at
 * the next build without stepping the host.
 */
using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
    private readonly DrawList list = new();
    private readonly Mesh bulbMesh = PrimitiveMesh.Sphere(rings: 4, segments: 6);
    private readonly Material bulb = new("bulb", Color.White);
    private readonly Material fence = new("fence", Color.Gray);
    /// <summary>
    /// Filled by the callback registered in the constructor. The tests use it straight away, so
    /// LoadScene must have run that callback before it returns.
    /// </summary>
    private Scene scene = null!;

    public RenderWorldTests()
    {
        host.Engine.Scenes.Register("Park", s => scene = s);
        host.Engine.Scenes.LoadScene("Park");
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var shown = Renderer("shown", bulbMesh, bulb, new Vector3(1f, 0f, 0f));
        var hidden = Renderer("hidden", bulbMesh, bulb, new Vector3(2f, 0f, 0f));
        var disabled = Renderer("disabled", bulbMesh, bulb, new Vector3(3f, 0f, 0f));
        var doomed = Renderer("doomed", bulbMesh, bulb, new Vector3(4f, 0f, 0f));

        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;
        EngineObject.Destroy(doomed.GameObject);
        // Stepping before the first build means the test promises only that a destroyed object is
        // gone after a step, not immediately.
        host.Step();

        Assert.Equal([1f], DrawnX());
        hidden.GameObject.SetActive(true);
        // Reactivation takes effect at the next build, with no step in between.
        Assert.Equal([1f, 2f], DrawnX());
        // Both drawn items share a mesh and a material, so they fall into a single batch.
        Assert.Same(shown.Mesh, Assert.Single(list.Batches.ToArray()).Mesh);
    }

    [Fact]
    public void A_renderer_under_a_moving_parent_is_drawn_where_the_parent_takes_it()
    {
        var wheel = new GameObject("wheel", scene);
        var seat = Renderer("seat", bulbMesh, bulb, Vector3.Zero);
        seat.Transform.SetParent(wheel.Transform, false);
        seat.Transform.LocalPosition = new Vector3(5f, 0f, 0f);

        // The parent turns after the child was placed, so the child's world matrix must be current
        // when the list is built. A quarter turn about Z takes (5, 0, 0) to (0, 5, 0).
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        host.Engine.Rendering.BuildDrawList(list);

        var at = Assert.Single(list.Items.ToArray()).World.Translation;
        Assert.Equal(0f, at.X, 4);
        Assert.Equal(5f, at.Y, 4);
    }

    [Fact]
    public void Static_scenery_is_merged_and_merged_again_when_a_piece_leaves()
    {
        // Each post has its own box mesh, so merging must depend on the shared material and not on
        // a shared mesh.
        var posts = Enumerable.Range(0, 10).Select(i => Renderer("post", PrimitiveMesh.Box(), fence, new Vector3(i, 0f, 0f), isStatic: true)).ToList();
        Renderer("bulb", bulbMesh, bulb, Vector3.Zero);

        host.Engine.Rendering.BuildDrawList(list);
        var merged = host.Engine.Rendering.StaticBatches.Single().Mesh;
        // Ten posts become one item, and the bulb, which is not static, stays as the second.
        Assert.Equal(2, list.ItemCount);
        Assert.Equal(10 * 24, merged.VertexCount);

        posts[0].GameObject.SetActive(false);
        host.Engine.Rendering.BuildDrawList(list);

        Assert.Equal(9 * 24, host.Engine.Rendering.StaticBatches.Single().Mesh.VertexCount);
        // The replaced mesh is reported through the list, so whoever consumes it can tell which
        // mesh is no longer in use.
        Assert.Equal([merged], list.RetiredMeshes);
    }

    [Fact]
    public void The_deepest_enabled_camera_draws_with_its_sky_and_the_first_light_lights_the_frame()
    {
        var sky = new Material("sky", Color.White);
        sky.SetColor(Camera.TopColorProperty, new Color(0.1f, 0.2f, 0.9f));
        sky.SetColor(Camera.BottomColorProperty, new Color(0.9f, 0.7f, 0.5f));
        // The highest depth wins: 5 beats 0, although this camera was created first.
        var near = AddCamera("near", depth: 0f);
        var far = AddCamera("far", depth: 5f);
        far.ClearMode = CameraClearMode.SkyGradient;
        far.SkyMaterial = sky;
        far.Transform.Position = new Vector3(0f, 2f, 10f);
        far.Transform.LookAt(Vector3.Zero);
        var sun = new GameObject("sun", scene);
        sun.Transform.LookAt(new Vector3(0f, -1f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.5f, 0.5f);
        light.Intensity = 2f;
        host.Engine.Rendering.Settings.AmbientColor = new Color(0.2f, 0.2f, 0.2f);

        host.Engine.Rendering.BuildDrawList(list);

        Assert.Equal(new Vector3(0f, 2f, 10f), list.Camera.Position);
        // Compares directions only, so the distance at which the target is placed remains free.
        Assert.True(Vector3.Distance(Vector3.Normalize(-list.Camera.Position), Vector3.Normalize(list.Camera.Target - list.Camera.Position)) < 1e-5f);
        Assert.Equal((new Color(0.1f, 0.2f, 0.9f), new Color(0.9f, 0.7f, 0.5f)), (list.Camera.SkyTopColor, list.Camera.SkyBottomColor));
        Assert.Equal(-1f, list.Light.Direction.Y, 4);
        // Intensity scales alpha too: (1, 0.5, 0.5, 1) times 2 is (2, 1, 1, 2).
        Assert.Equal(new Color(2f, 1f, 1f, 2f), list.Light.Color);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), list.Light.Ambient);

        // With the winner disabled, the choice must fall back to the remaining camera at the next
        // build.
        far.Enabled = false;
        host.Engine.Rendering.BuildDrawList(list);
        Assert.Equal(near.Transform.Position, list.Camera.Position);
    }

    [Fact]
    public void A_billboard_turns_its_face_to_the_camera_at_its_size()
    {
        var camera = AddCamera("camera", depth: 0f);
        camera.Transform.Position = new Vector3(3f, 4f, 10f);
        camera.Transform.LookAt(new Vector3(0f, 2f, 0f));
        var emote = new GameObject("emote", scene);
        emote.Transform.Position = new Vector3(0f, 2f, 0f);
        emote.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var billboard = emote.AddComponent<BillboardRenderer>();
        billboard.Material = bulb;
        billboard.Size = new Vector2(0.8f, 0.5f);

        host.Engine.Rendering.BuildDrawList(list);

        var item = Assert.Single(list.Items.ToArray());
        var toCamera = Vector3.Normalize(camera.Transform.Position - emote.Transform.Position);
        // The quad's face points along its local +Z, so that axis carried through the world matrix
        // should point at the camera.
        var face = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, item.World));
        var screenUp = Vector3.TransformNormal(Vector3.UnitY, item.World);
        Assert.True(Vector3.Dot(face, toCamera) > 0.9999f);
        // Size and object scale multiply: 0.8 * 2 = 1.6 wide and 0.5 * 2 = 1 high.
        Assert.Equal(1.6f, Vector3.TransformNormal(Vector3.UnitX, item.World).Length(), 4);
        Assert.Equal(1f, screenUp.Length(), 4);
        // The camera looks slightly down, so the quad leans back and its up axis is only about
        // 0.98 vertical.
        Assert.True(screenUp.Y > 0.9f);
        Assert.Equal(new Vector3(0f, 2f, 0f), item.World.Translation);
    }

    /// <summary>
    /// NaN needs its own handling, because an ordinary clamp passes it through unchanged; it falls
    /// back to full resolution.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0.1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_between_a_tenth_and_full_resolution(float requested, float applied)
    {
        host.Engine.Rendering.Settings.RenderScale = requested;

        host.Engine.Rendering.BuildDrawList(list);

        Assert.Equal(applied, list.RenderScale);
    }

    public void Dispose() => host.Dispose();

    private Camera AddCamera(string name, float depth)
    {
        var camera = new GameObject(name, scene).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    private MeshRenderer Renderer(string name, Mesh mesh, Material material, Vector3 position, bool isStatic = false)
    {
        var item = new GameObject(name, scene);
        item.Transform.Position = position;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.IsStatic = isStatic;
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Rebuilds the shared list and sorts the X positions, so tests can identify renderers by X
    /// without depending on draw order.
    /// </summary>
    private float[] DrawnX()
    {
        host.Engine.Rendering.BuildDrawList(list);
        return [.. list.Items.ToArray().Select(item => item.World.Translation.X).Order()];
    }
}
