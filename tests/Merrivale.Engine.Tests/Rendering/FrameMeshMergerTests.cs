/*
 * Checks FrameMeshMerger, which takes a finished DrawList and joins small shapes into runs of
 * world-space vertices with their lighting worked out per vertex. Merge builds the list with the
 * default camera and light, hands it to a merger and returns that merger, whose Runs, Steps,
 * Indices and vertex spans the tests read. Indices count from the start of their run, so a run's
 * VertexStart matters once there is more than one. The expected values are worked out separately
 * here, from face normals, transformed corners or the camera's projection. The view frustum that
 * rules shapes out and measures their size on screen is also tested directly.
 */
using System.Numerics;
using CsCheck;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class FrameMeshMergerTests
{
    /// <summary>
    /// The height decides sizes in pixels and the ratio decides how wide the view is, so the
    /// expected levels and the shapes left out depend on these two.
    /// </summary>
    private const int ViewWidth = 1920;
    private const int ViewHeight = 1080;

    private readonly Mesh box = PrimitiveMesh.Box();
    private readonly Mesh quad = PrimitiveMesh.Quad();

    [Theory]
    [InlineData(4f, 1f, -1f)] // stretched along x and mirrored in z: normals follow the inverse transpose, still pointing out
    [InlineData(3f, 3f, 3f)] // one scale for every axis: the light is turned into the shape instead
    [InlineData(-0.5f, 0.5f, 0.5f)] // the same, mirrored
    public void Small_shapes_land_in_world_space_lit_per_vertex_as_the_shader_lights_them(float x, float y, float z)
    {
        var paint = new Material("paint", new Color(1f, 0.5f, 0f));
        var lamp = new Material("lamp", Color.White) { EmissionColor = new Color(0.2f, 0.4f, 0.6f), EmissionStrength = 2f };
        lamp.EnableKeyword(Material.EmissionKeyword);
        // Row vectors take the matrices from left to right, so the box is turned before it is
        // scaled. An uneven scale then skews it, and its normals can no longer be found by turning
        // the old ones.
        var world = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        var merger = Merge((box, paint, world), (box, lamp, Matrix4x4.Identity));

        // Neither material has a texture and both are opaque, so the two boxes must share one run;
        // their colours differ only in the vertices.
        var run = Assert.Single(merger.Runs.ToArray());
        var light = LightView.Default;
        var kept = merger.Indices.Slice(run.IndexStart, run.IndexCount).ToArray();
        var corners = box.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        var litPaint = 0;
        for (var k = 0; k < kept.Length; k += 3)
        {
            var (a, b, c) = (merger.Positions[kept[k]], merger.Positions[kept[k + 1]], merger.Positions[kept[k + 2]]);
            // A triangle belongs to the painted box if its first corner lies on one of that box's
            // transformed corners; otherwise it is the lamp's, which stands at the origin.
            var mine = corners.Any(p => Vector3.Distance(p, a) < 1e-4f);
            // The lamp's emission is its colour times its strength of 2, so 0.2, 0.4 and 0.6
            // become 0.4, 0.8 and 1.2.
            var emission = mine ? Vector3.Zero : new Vector3(0.4f, 0.8f, 1.2f);
            // The half green of the paint is expected as the byte step 128/255, about 0.502.
            var tint = mine ? new Vector3(1f, 128f / 255f, 0f) : Vector3.One;

            // Flat faces light alike at every corner, by their outward normal (a mirrored shape's windings turn
            // inward, so the outward side is the one away from the shape's centre).
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centre = mine ? world.Translation : Vector3.Zero;
            normal = Vector3.Dot(normal, ((a + b + c) / 3f) - centre) < 0f ? -normal : normal;
            // The light's direction points away from the sun, hence the minus; faces turned from
            // it get zero rather than negative light.
            var sun = new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(Vector3.Dot(normal, -light.Direction), 0f);
            // The tint scales ambient and sun light, while emission is added on top untinted.
            var expected = (tint * (new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B) + sun)) + emission;
            foreach (var index in kept.AsSpan(k, 3))
            {
                var colour = merger.Colors[index];
                Assert.True(Vector3.Distance(expected, new Vector3(colour.X, colour.Y, colour.Z)) < 2e-3f, $"vertex {index}: {colour} should be {expected}");
                Assert.Equal(1f, colour.W);
            }

            litPaint += mine ? 1 : 0;
        }

        // At least one triangle must come from each box, or the loop would have checked only one
        // of the two materials.
        Assert.InRange(litPaint, 1, kept.Length / 3 - 1);
    }

    [Fact]
    public void Only_the_vertices_of_the_faces_kept_are_sent_and_each_keeps_its_place_in_the_world()
    {
        // The box becomes two units wide around (0, -2, -3), so its top is at y = -1, below the
        // eye, and its front at z = -2. The sides at x = -1 and 1 face away from an eye at x = 0.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, -2f, -3f);
        var merger = Merge((box, new Material("paint", Color.Gray), world));

        // From (0, 1, 10) the box shows its front and top: two faces of four corners each.
        var run = Assert.Single(merger.Runs.ToArray());
        Assert.Equal(8, run.VertexCount);
        // The distinct indices must be exactly 0 to 7: no gap, and no vertex sent that no face
        // uses.
        var used = merger.Indices.Slice(run.IndexStart, run.IndexCount).ToArray().Distinct().Order();
        Assert.Equal(Enumerable.Range(0, 8), used.Select(i => (int)i));
        var corners = box.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        foreach (var position in merger.Positions.Slice(run.VertexStart, run.VertexCount))
        {
            Assert.Contains(corners, c => Vector3.Distance(c, position) < 1e-5f);
        }
    }

    [Fact]
    public void Faces_turned_away_from_the_camera_are_left_out_as_the_device_would_cull_them()
    {
        // The default camera stands at (0, 1, 10) looking down −z: of a unit box at the origin it sees the front
        // and the top.
        var merger = Merge((box, new Material("paint", Color.Gray), Matrix4x4.Identity));

        var run = Assert.Single(merger.Runs.ToArray());
        // Two faces of two triangles each, with three indices per triangle.
        Assert.Equal(4 * 3, run.IndexCount);
        var eye = CameraView.Default.Position;
        var kept = merger.Indices.Slice(run.IndexStart, run.IndexCount).ToArray();
        for (var k = 0; k < kept.Length; k += 3)
        {
            var (a, b, c) = (merger.Positions[kept[k]], merger.Positions[kept[k + 1]], merger.Positions[kept[k + 2]]);
            // The cross product gives the side from which the corners run counter-clockwise; a
            // positive dot product means the eye is on that side.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f);
        }
    }

    [Fact]
    public void Indices_count_from_each_run_and_a_run_never_outgrows_its_cut()
    {
        var paint = new Material("paint", Color.Gray);
        // A file of boxes going away from the camera, all in view.
        var items = Enumerable.Range(0, 600).Select(i => (box, paint, Matrix4x4.CreateTranslation(0f, 0f, -i))).ToArray();
        // With eight visible corners each, the 600 boxes give 4800 vertices, which must not fit in
        // one run at this cut.
        var merger = Merge(FrameMeshMerger.MaxMeshVertices, items);

        Assert.True(merger.Runs.Length > 1);
        foreach (var run in merger.Runs)
        {
            Assert.InRange(run.VertexCount, 1, FrameMeshMerger.MaxMeshVertices);
            var used = new bool[run.VertexCount];
            foreach (var index in merger.Indices.Slice(run.IndexStart, run.IndexCount))
            {
                // An index above the run's own vertex count would mean that it counts from the
                // start of the whole buffer.
                Assert.InRange(index, 0, run.VertexCount - 1);
                used[index] = true;
            }

            Assert.True(used.All(u => u), $"a run of {run.VertexCount} vertices sends {used.Count(u => !u)} no face uses");
        }
    }

    [Fact]
    public void Opaque_shapes_group_by_texture_while_blended_ones_keep_their_order()
    {
        var sheet = Texture.Solid("sheet", Color.White);
        var paint = new Material("paint", Color.Gray);
        var poster = new Material("poster", Color.White) { Texture = sheet, TextureOffset = new Vector2(0.5f, 0f), TextureScale = new Vector2(2f, 1f) };
        var glass = new Material("glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        var glow = new Material("glow", Color.White) { Additive = true };
        // All corners lie at the origin, so only the mesh's size counts: with 5000 vertices it
        // must stay a batch instead of being merged.
        var ground = new Mesh("ground", new Vector3[5000], new Vector3[5000], new Vector2[5000], [0, 1, 2]);
        var merger = Merge((box, paint, Matrix4x4.Identity), (quad, poster, Matrix4x4.Identity), (box, paint, Matrix4x4.Identity),
            (ground, paint, Matrix4x4.Identity), (quad, glass, Matrix4x4.Identity), (box, glow, Matrix4x4.Identity));

        var steps = merger.Steps.ToArray().Select(s => s.IsMerged ? Describe(merger.Runs[s.Index]) : "batch").ToArray();
        // The two painted boxes end in one untextured run although the poster came between them,
        // while glass and glow stay behind all opaque steps in the order given.
        Assert.Equal(["batch", "Opaque untextured", "Opaque sheet", "Transparent untextured", "Additive untextured"], steps);
        var posterRun = merger.Runs.ToArray().Single(r => r.Texture == sheet);
        var uvs = merger.TexCoords.Slice(posterRun.VertexStart, posterRun.VertexCount).ToArray();
        // The scale is applied before the offset: (1, 1) would become (2.5, 1). The order is
        // compared too, so the quad's vertices must keep their sequence.
        Assert.Equal(quad.TexCoords.Select(uv => (uv * new Vector2(2f, 1f)) + new Vector2(0.5f, 0f)), uvs);
    }

    [Fact]
    public void Shapes_and_parts_of_merged_scenery_wholly_outside_the_view_are_left_out()
    {
        var paint = new Material("paint", Color.Gray);
        // Scenery merged from a box in view and one far to the left, beside loose boxes in view, to the right of
        // the view, behind the camera and beyond the far plane (the default camera at (0, 1, 10) looks down −z).
        var batcher = new StaticBatcher();
        batcher.Add(box, paint, Matrix4x4.CreateTranslation(0f, 0f, -5f));
        batcher.Add(box, paint, Matrix4x4.CreateTranslation(-200f, 0f, -5f));
        batcher.Build([]);
        // Both boxes are now in one mesh, whose extent as a whole reaches into the view. Leaving
        // out the far one needs a check of each part, not only of the mesh.
        var scenery = batcher.Batches[0].Mesh;
        var merger = Merge((scenery, paint, Matrix4x4.Identity), (box, paint, Matrix4x4.Identity),
            (box, paint, Matrix4x4.CreateTranslation(60f, 0f, 0f)), (box, paint, Matrix4x4.CreateTranslation(0f, 0f, 14f)),
            (box, paint, Matrix4x4.CreateTranslation(0f, 0f, -2000f)));

        // Each box in view shows its front and top: two faces, eight corners.
        Assert.Equal(2 * 8, merger.Positions.Length);
        var seen = new Vector3[] { new(0f, 0f, -5f), Vector3.Zero };
        // A unit box's corners lie about 0.866 from its centre, so 0.9 accepts corners of the two
        // visible boxes and nothing from the others.
        Assert.All(merger.Positions.ToArray(), p => Assert.Contains(seen, centre => Vector3.Distance(p, centre) < 0.9f));
    }

    [Theory]
    [InlineData(10f, "fine")] // 94 px across: above both levels' sizes
    [InlineData(30f, "fine")] // 31 px
    [InlineData(60f, "coarse")] // 16 px: below the first level's 20 px
    [InlineData(300f, "coarsest")] // 3.1 px: below the second level's 4 px too
    public void A_shape_draws_the_coarsest_level_whose_size_on_screen_it_is_below(float distance, string expected)
    {
        // A ball one unit across seen from `distance` away, 1080 pixels high with a 60° field of view, spans
        // 1080 / (2 tan 30°) / distance pixels.
        var coarsest = PrimitiveMesh.Sphere(0.5f, 2, 3);
        // The levels form a chain, so it is built from the coarsest up: fine gives way to coarse
        // below 20 px, and coarse to coarsest below 4 px.
        var coarse = PrimitiveMesh.Sphere(0.5f, 4, 6).WithCoarse(coarsest, 4f);
        var fine = PrimitiveMesh.Sphere(0.5f, 12, 24).WithCoarse(coarse, 20f);
        var eye = CameraView.Default.Position;
        var merger = Merge((fine, new Material("paint", Color.Gray), Matrix4x4.CreateTranslation(eye - new Vector3(0f, 0f, distance))));

        var levels = new Dictionary<string, Mesh> { ["fine"] = fine, ["coarse"] = coarse, ["coarsest"] = coarsest };
        // The drawn level is recognised by its number of triangles facing the camera, since the
        // merger drops the others. Single also fails if two levels had the same count, which would
        // make the answer unclear.
        var drawn = levels.Single(level => FrontFaces(level.Value, distance) == merger.Indices.Length / 3).Key;
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void A_sphere_ruled_out_of_the_view_has_no_point_in_it_and_its_size_on_screen_is_its_projected_diameter()
    {
        Gen.Select(Gen.Float[-20f, 20f].Array[3], Gen.Float[-20f, 20f].Array[3], Gen.Float[20f, 100f], Gen.Float[0.3f, 3f], Gen.Float[0.05f, 8f])
            .Sample((eye, target, fieldOfView, aspect, radius) =>
            {
                // The small shift of the target keeps it apart from the position when both draws
                // are equal, as the view would then have no direction.
                var camera = CameraView.Default with
                {
                    Position = new Vector3(eye[0], eye[1], eye[2]),
                    Target = new Vector3(target[0], target[1], target[2]) + new Vector3(0.01f, 0f, 0f),
                    FieldOfView = fieldOfView,
                    NearClip = 0.3f,
                    FarClip = 60f,
                };
                // The width is cut to whole pixels, and the projection below uses the ratio of
                // these whole numbers so that it agrees with the frustum.
                var (width, height) = ((int)(1000 * aspect), 1000);
                var frustum = new ViewFrustum(camera, width, height);
                var toClip = camera.ViewMatrix * camera.ProjectionMatrix(width / (float)height);
                var random = new Random(eye.GetHashCode());
                for (var n = 0; n < 50; n++)
                {
                    // Centres fall up to 60 units from the camera along each axis, so they lie on
                    // all sides of it and also past the far plane.
                    var centre = camera.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 120f;
                    // Only spheres that are ruled out are checked. A sphere kept although it is
                    // out of view does not fail the test; it would cost drawing time but lose
                    // nothing on screen.
                    if (!frustum.Excludes(centre, radius))
                    {
                        continue;
                    }

                    for (var k = 0; k < 64; k++)
                    {
                        // The tiny offset keeps a draw of exactly zero from being normalised,
                        // which would give no direction.
                        var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(1e-4f));
                        var clip = Vector4.Transform(new Vector4(centre + (direction * radius * random.NextSingle()), 1f), toClip);
                        // In clip space a point is in view if x and y lie within -W to W and depth
                        // within 0 to W, the range System.Numerics projections use. W must be
                        // positive, or points behind the camera could pass.
                        var inside = clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z >= 0f && clip.Z <= clip.W;
                        Assert.False(inside, $"a point of a sphere ruled out at {centre} (radius {radius}) is in view");
                    }
                }

                // Across the view's middle, a sphere's size on screen is the distance between its top and bottom.
                var forward = Vector3.Normalize(camera.Target - camera.Position);
                // Thirty units ahead lies between the near plane at 0.3 and the far plane at 60,
                // even with the largest radius of 8.
                var ahead = camera.Position + (forward * 30f);
                // The double cross product gives the up direction at right angles to the line of
                // sight, so top and bottom are equally far from the camera plane.
                var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(forward, camera.Up), forward));
                var size = new Vector2(width, height);
                var top = ScreenProjection.WorldToScreen(camera, ahead + (up * radius), size);
                var bottom = ScreenProjection.WorldToScreen(camera, ahead - (up * radius), size);
                var projected = Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(bottom.X, bottom.Y));
                // For radius 3 and a 60° field of view, 6 / (2 × 30 × tan 30°) of 1000 pixels is
                // about 173; the result may differ by 2 percent.
                Assert.InRange(frustum.PixelDiameter(ahead, radius), projected * 0.98f, projected * 1.02f);
            });
    }

    /// <summary>Triangles of <paramref name="mesh"/> facing the default camera from <paramref name="distance"/> straight ahead.</summary>
    private static int FrontFaces(Mesh mesh, float distance)
    {
        var eye = CameraView.Default.Position;
        var centre = eye - new Vector3(0f, 0f, distance);
        var count = 0;
        for (var k = 0; k < mesh.Indices.Length; k += 3)
        {
            // The mesh is only moved, not turned or scaled, so adding the centre gives the same
            // positions as the translation matrix in the level test.
            var (a, b, c) = (mesh.Vertices[mesh.Indices[k]] + centre, mesh.Vertices[mesh.Indices[k + 1]] + centre, mesh.Vertices[mesh.Indices[k + 2]] + centre);
            // Triangles seen exactly edge-on give zero and are not counted.
            count += Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Gives texts such as "Opaque sheet", with "untextured" for a run that has no texture.
    /// </summary>
    private static string Describe(MergedRun run) => $"{run.Pass} {run.Texture?.Name ?? "untextured"}";

    private static FrameMeshMerger Merge(params (Mesh Mesh, Material Material, Matrix4x4 World)[] items) => Merge(FrameMeshMerger.MaxRunVertices, items);

    private static FrameMeshMerger Merge(int maxRunVertices, params (Mesh Mesh, Material Material, Matrix4x4 World)[] items)
    {
        var list = new DrawList();
        var builder = new DrawListBuilder();
        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        foreach (var (mesh, material, world) in items)
        {
            builder.Add(mesh, material, world);
        }

        // The list must be ended before the merger reads it, since the batches it works from are
        // complete only then.
        builder.End();
        var merger = new FrameMeshMerger(maxRunVertices);
        merger.Build(list, ViewWidth, ViewHeight);
        return merger;
    }
}
