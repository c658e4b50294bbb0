namespace Merrivale.Engine.Rendering;

/// <summary>
/// The procedural shapes the park is built from. Each is centred on the origin with y up; round shapes turn around
/// the y axis and the torus lies in the x–z plane. Make each shape once at start-up and share it between renderers,
/// so that equal shapes can be drawn as instances.
/// </summary>
public static class PrimitiveMesh
{
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f)
    {
        var x = width / 2f;
        var y = height / 2f;
        var z = depth / 2f;
        var builder = new MeshBuilder();
        builder.AddFace(new(x, 0, 0), new(0, 0, -z), new(0, y, 0));
        builder.AddFace(new(-x, 0, 0), new(0, 0, z), new(0, y, 0));
        builder.AddFace(new(0, y, 0), new(x, 0, 0), new(0, 0, -z));
        builder.AddFace(new(0, -y, 0), new(x, 0, 0), new(0, 0, z));
        builder.AddFace(new(0, 0, z), new(x, 0, 0), new(0, y, 0));
        builder.AddFace(new(0, 0, -z), new(-x, 0, 0), new(0, y, 0));
        return builder.Build("Box");
    }

    /// <summary>An upright rectangle in the x–y plane facing +z, as billboards and signs use it.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new MeshBuilder();
        builder.AddFace(System.Numerics.Vector3.Zero, new(width / 2f, 0f, 0f), new(0f, height / 2f, 0f));
        return builder.Build("Quad");
    }

    /// <summary>A flat grid in the x–z plane facing up.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        var builder = new MeshBuilder();
        var row = subdivisions + 1;
        for (var j = 0; j <= subdivisions; j++)
        {
            for (var i = 0; i <= subdivisions; i++)
            {
                var u = i / (float)subdivisions;
                var v = j / (float)subdivisions;
                builder.AddVertex(new((u - 0.5f) * width, 0f, (0.5f - v) * depth), System.Numerics.Vector3.UnitY, new(u, 1f - v));
            }
        }

        for (var j = 0; j < subdivisions; j++)
        {
            for (var i = 0; i < subdivisions; i++)
            {
                var a = (j * row) + i;
                builder.AddQuad(a, a + 1, a + row + 1, a + row);
            }
        }

        return builder.Build("Plane");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var h = height / 2f;
        var builder = new MeshBuilder();
        builder.AddRevolved([new(radius, -h, 1f, 0f), new(radius, h, 1f, 0f)], segments);
        builder.AddRevolved([new(0f, -h, 0f, -1f), new(radius, -h, 0f, -1f)], segments);
        builder.AddRevolved([new(radius, h, 0f, 1f), new(0f, h, 0f, 1f)], segments);
        return builder.Build("Cylinder");
    }

    /// <summary>
    /// A cylinder without its end caps, a third of the vertices: for thin rods whose ends are hidden or a pixel wide.
    /// </summary>
    public static Mesh Tube(float radius = 0.5f, float height = 1f, int segments = 6)
    {
        var h = height / 2f;
        var builder = new MeshBuilder();
        builder.AddRevolved([new(radius, -h, 1f, 0f), new(radius, h, 1f, 0f)], segments);
        return builder.Build("Tube");
    }

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var h = height / 2f;
        var slant = MathF.Sqrt((height * height) + (radius * radius));
        var (nr, ny) = (height / slant, radius / slant);
        var builder = new MeshBuilder();
        builder.AddRevolved([new(radius, -h, nr, ny), new(0f, h, nr, ny)], segments);
        builder.AddRevolved([new(0f, -h, 0f, -1f), new(radius, -h, 0f, -1f)], segments);
        return builder.Build("Cone");
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int segments = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var builder = new MeshBuilder();
        builder.AddRevolved(Arc(radius, 0f, -MathF.PI / 2f, MathF.PI / 2f, rings), segments);
        return builder.Build("Sphere");
    }

    /// <summary>A capsule whose total height includes both round caps; a height below 2×radius gives a sphere.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var half = MathF.Max(0f, (height / 2f) - radius);
        var lower = Arc(radius, -half, -MathF.PI / 2f, 0f, capRings);
        var upper = Arc(radius, half, 0f, MathF.PI / 2f, capRings);
        var builder = new MeshBuilder();
        builder.AddRevolved([.. lower, .. upper], segments);
        return builder.Build("Capsule");
    }

    /// <summary>A ring of radius <paramref name="radius"/> around the y axis, with a tube of <paramref name="tubeRadius"/>.</summary>
    public static Mesh Torus(float radius = 1f, float tubeRadius = 0.25f, int segments = 32, int tubeSegments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tubeSegments, 3);
        var profile = new ProfilePoint[tubeSegments + 1];
        for (var i = 0; i <= tubeSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / tubeSegments);
            profile[i] = new ProfilePoint(radius + (tubeRadius * cos), tubeRadius * sin, cos, sin);
        }

        var builder = new MeshBuilder();
        builder.AddRevolved(profile, segments);
        return builder.Build("Torus");
    }

    /// <summary>Points of a circular arc of a sphere centred at height <paramref name="centerHeight"/>, by latitude.</summary>
    private static ProfilePoint[] Arc(float radius, float centerHeight, float fromLatitude, float toLatitude, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var latitude = fromLatitude + ((toLatitude - fromLatitude) * i / steps);
            var (sin, cos) = MathF.SinCos(latitude);
            // The poles sit exactly on the axis so that they close without slivers.
            var r = i == 0 && fromLatitude <= -MathF.PI / 2f || i == steps && toLatitude >= MathF.PI / 2f ? 0f : radius * cos;
            points[i] = new ProfilePoint(r, centerHeight + (radius * sin), cos, sin);
        }

        return points;
    }
}
