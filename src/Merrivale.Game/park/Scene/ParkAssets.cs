using Merrivale.Engine.Rendering;

namespace Merrivale.Game.Park;

/// <summary>
/// The unit shapes and shared materials of one park build: every renderer of a kind uses the same mesh and material,
/// so that repeated parts (spokes, bulbs, riders, particles) are drawn as instances.
/// </summary>
internal sealed class ParkAssets
{
    public static readonly Color[] PodColours =
    [
        new(0.90f, 0.25f, 0.25f), new(0.98f, 0.60f, 0.20f), new(0.30f, 0.80f, 0.35f),
        new(0.25f, 0.50f, 0.95f), new(0.65f, 0.35f, 0.90f), new(1.0f, 0.82f, 0.25f),
    ];

    public static readonly Color[] WheelColours =
    [
        new(0.95f, 0.95f, 0.98f), new(0.95f, 0.55f, 0.65f), new(0.45f, 0.75f, 0.95f), new(0.75f, 0.55f, 0.95f), new(1.0f, 0.85f, 0.45f),
    ];

    public static readonly Color[] ShirtColours =
    [
        new(0.9f, 0.3f, 0.3f), new(0.3f, 0.6f, 0.9f), new(0.95f, 0.85f, 0.3f), new(0.4f, 0.8f, 0.45f),
        new(0.8f, 0.45f, 0.85f), new(1f, 0.6f, 0.3f), new(0.2f, 0.25f, 0.35f), new(0.95f, 0.95f, 0.95f),
    ];

    public static readonly Color[] BulbColours =
    [
        new(1f, 0.3f, 0.3f), new(1f, 0.65f, 0.2f), new(1f, 0.95f, 0.3f), new(0.3f, 1f, 0.45f),
        new(0.3f, 0.9f, 1f), new(0.35f, 0.45f, 1f), new(1f, 0.35f, 0.95f), new(1f, 1f, 1f),
    ];

    public Mesh Box { get; } = PrimitiveMesh.Box();

    // Shapes are as coarse as their size on screen allows: under software rendering every vertex of every instance
    // costs the frame, and a wheel full of riders repeats them hundreds of times.
    public Mesh Cylinder { get; } = PrimitiveMesh.Cylinder(0.5f, 1f, 16);

    /// <summary>A thin open tube for rods seen only from afar (spokes, bars, hangers, rails): their ends are hidden in what they join.</summary>
    public Mesh Rod { get; } = PrimitiveMesh.Tube(0.5f, 1f, 6);

    public Mesh Sphere { get; } = PrimitiveMesh.Sphere(0.5f, 6, 10);

    /// <summary>
    /// Glowing bulbs, flames and sparks: unlit points of colour, so a coarse ball reads as round. Six shared corners
    /// instead of a sphere's seams: hundreds are drawn every frame.
    /// </summary>
    public Mesh Bulb { get; } = MakeBulb();

    /// <summary>A paper square seen from both sides: a confetti piece.</summary>
    public Mesh Chip { get; } = MakeChip();

    /// <summary>A rider's or spectator's head: a few pixels across on screen.</summary>
    public Mesh Head { get; } = PrimitiveMesh.Sphere(0.5f, 3, 6);

    public Mesh Cone { get; } = PrimitiveMesh.Cone(0.5f, 1f, 12);

    public Mesh Capsule { get; } = PrimitiveMesh.Capsule(0.5f, 2f, 6, 2);

    public Mesh Plane { get; } = PrimitiveMesh.Plane(1f, 1f);

    public Material[] Pods { get; } = Make("Pod", PodColours);

    public Material[] Wheels { get; } = Make("Wheel", WheelColours);

    public Material[] Shirts { get; } = Make("Shirt", ShirtColours);

    public Material[] Bulbs { get; } = Emissive(Make("Bulb", BulbColours));

    public Material Skin { get; } = new("Skin", new Color(0.96f, 0.78f, 0.62f));

    public Material Window { get; } = new("Window", new Color(0.7f, 0.9f, 1f));

    public Material Grass { get; } = new("Grass", new Color(0.36f, 0.62f, 0.32f));

    public Material Plaza { get; } = new("Plaza", new Color(0.85f, 0.78f, 0.62f));

    public Material Wood { get; } = new("Wood", new Color(0.55f, 0.36f, 0.2f));

    public Material Leaves { get; } = new("Leaves", new Color(0.2f, 0.5f, 0.25f));

    public Material Metal { get; } = new("Metal", new Color(0.6f, 0.62f, 0.68f));

    public Material White { get; } = new("White", new Color(0.96f, 0.96f, 0.96f));

    public Material Red { get; } = new("Red", new Color(0.85f, 0.2f, 0.22f));

    public Material Blue { get; } = new("Blue", new Color(0.2f, 0.4f, 0.85f));

    public Material Purple { get; } = new("Purple", new Color(0.5f, 0.25f, 0.75f));

    public Material Gold { get; } = new("Gold", new Color(1f, 0.8f, 0.25f));

    public Material Neon { get; } = EmissiveOne(new Material("Neon", new Color(1f, 0.4f, 1f)));

    public Material Flame { get; } = EmissiveOne(new Material("Flame", new Color(1f, 0.55f, 0.1f)));

    public Material Spark { get; } = EmissiveOne(new Material("Spark", new Color(1f, 0.9f, 0.4f)));

    public Material Wind { get; } = new("Wind", new Color(1f, 1f, 1f, 0.35f)) { Transparent = true };

    private static Mesh MakeChip()
    {
        var builder = new MeshBuilder();
        builder.AddFace(System.Numerics.Vector3.Zero, new(0.5f, 0f, 0f), new(0f, 0.5f, 0f));
        builder.AddFace(System.Numerics.Vector3.Zero, new(0f, 0.5f, 0f), new(0.5f, 0f, 0f));
        return builder.Build("Chip");
    }

    private static Mesh MakeBulb()
    {
        System.Numerics.Vector3[] corners =
        [
            new(0f, 0.5f, 0f), new(0.5f, 0f, 0f), new(0f, 0f, 0.5f), new(-0.5f, 0f, 0f), new(0f, 0f, -0.5f), new(0f, -0.5f, 0f),
        ];
        var normals = new System.Numerics.Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            normals[i] = System.Numerics.Vector3.Normalize(corners[i]);
        }

        // Counter-clockwise seen from outside, like the other primitives.
        ushort[] indices = [0, 2, 1, 0, 3, 2, 0, 4, 3, 0, 1, 4, 5, 1, 2, 5, 2, 3, 5, 3, 4, 5, 4, 1];
        return new Mesh("Bulb", corners, normals, new System.Numerics.Vector2[corners.Length], indices);
    }

    private static Material[] Make(string name, Color[] colours)
    {
        var materials = new Material[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            materials[i] = new Material(name + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), colours[i]);
        }

        return materials;
    }

    private static Material[] Emissive(Material[] materials)
    {
        foreach (var material in materials)
        {
            EmissiveOne(material);
        }

        return materials;
    }

    private static Material EmissiveOne(Material material)
    {
        material.EmissionColor = material.Color;
        material.EnableKeyword(Material.EmissionKeyword);
        return material;
    }
}
