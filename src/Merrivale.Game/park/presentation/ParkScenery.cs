using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's moving scenery: the cheering spectators, six bunches of balloons bobbing (one shared picture, so one
/// draw), four flags swinging on their poles and two round signs that turn to face the camera. Poles and posts are static (batched); flags and
/// signs reuse the meshes and materials of parts the park draws anyway (the carousel's pole, hangers), so they join
/// those instanced draws instead of adding draw calls of their own.
/// </summary>
internal static class ParkScenery
{
    private static readonly Vector3[] BalloonSpots =
    [
        new(-5f, 3.5f, 7f), new(-3.5f, 5f, 9f), new(4.5f, 4f, 8f), new(5.5f, 3.2f, 5f), new(-6.5f, 4.2f, 3f), new(7f, 4.6f, 2f),
    ];

    private static readonly Vector3[] FlagSpots = [new(-7f, 0f, -2f), new(7f, 0f, -2f), new(-10.5f, 0f, -6f), new(10.5f, 0f, -6f)];

    public static void Build(Scene scene, ParkAssets assets)
    {
        var root = new GameObject("Scenery", scene).Transform;
        var smooth = static (float t) => t * t * (3f - (2f * t));
        var bunch = new Material("Balloons", Color.White) { Texture = BalloonBunch(), Transparent = true };
        for (var i = 0; i < BalloonSpots.Length; i++)
        {
            var at = BalloonSpots[i];
            var balloon = SceneParts.Node("Balloons", root, at);
            var bob = balloon.AddComponent<SineMoveAnimation>();

            // Every other bunch bobs the opposite way, so they do not move in step.
            var low = at;
            var high = at + new Vector3(0f, 0.6f, 0f);
            (bob.startPos, bob.endPos) = i % 2 == 0 ? (low, high) : (high, low);
            bob.speed = 0.3f;
            bob.ease = smooth;
            var picture = balloon.AddComponent<BillboardRenderer>();
            picture.Material = bunch;
            picture.Size = new Vector2(1.8f);
        }

        BuildCrowd(root, assets);
        var cloth = new[] { assets.Red, assets.Gold };
        var phase = new Random(7);
        for (var i = 0; i < FlagSpots.Length; i++)
        {
            var at = FlagSpots[i];
            SceneParts.Part("Flag Pole", root, assets.Cylinder, assets.Metal, at + new Vector3(0f, 2.6f, 0f), new Vector3(0.1f, 5.2f, 0.1f), isStatic: true);
            var flag = SceneParts.Node("Flag", root, at + new Vector3(0f, 4.8f, 0f));
            var swing = flag.AddComponent<RotateAnimation>();
            swing.from = new Vector3(0f, 0f, -10f);
            swing.to = new Vector3(0f, 0f, 10f);
            swing.speed = 0.5f;
            swing.offset = (float)phase.NextDouble() * 2f;
            swing.ease = static t => 1f - MathF.Abs((2f * t) - 1f);
            var side = at.X < 0f ? -1f : 1f;
            SceneParts.Part("Cloth", flag.Transform, assets.Box, cloth[i % cloth.Length], new Vector3(0.7f * side, 0f, 0f), new Vector3(1.4f, 0.8f, 0.05f));
        }

        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-3.2f, 0f, 2.6f), new(4f, 0f, -0.5f)])
        {
            SceneParts.Part("Sign Post", root, assets.Cylinder, assets.Wood, at + new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 2.2f, 0.12f), isStatic: true);
            var sign = SceneParts.Node("Sign", root, at + new Vector3(0f, 2.6f, 0f));
            sign.AddComponent<FollowCam>();
            SceneParts.Part("Board", sign.Transform, assets.Cylinder, assets.Gold, Vector3.Zero, new Vector3(1.3f, 0.08f, 1.3f), face);
            SceneParts.Part("Centre", sign.Transform, assets.Cylinder, assets.Metal, Vector3.Zero, new Vector3(0.7f, 0.12f, 0.7f), face);
        }
    }

    /// <summary>
    /// The 24 spectators around the plaza: each wears one of the six shirts (picked when the park opens) and bobs a
    /// little on the spot, each at a slightly different pace so the crowd never moves in step.
    /// </summary>
    private static void BuildCrowd(Transform root, ParkAssets assets)
    {
        const float BodyHeight = 0.9f;
        const float HeadSize = 0.38f;
        var smooth = static (float t) => t * t * (3f - (2f * t));
        for (var i = 0; i < 24; i++)
        {
            var (sin, cos) = MathF.SinCos((MathF.Tau * i / 24f) + 0.2f);
            var radius = 9f + (i % 3);
            var at = new Vector3(radius * cos, 0f, (radius * sin) + 2f);
            var spectator = SceneParts.Node("Spectator", root, at);
            var bob = spectator.AddComponent<SineMoveAnimation>();
            bob.startPos = at;
            bob.endPos = at + new Vector3(0f, 0.1f, 0f);
            bob.speed = 0.9f + (0.05f * (i % 7));
            bob.ease = smooth;
            var looks = new GameObject[6];
            for (var k = 0; k < looks.Length; k++)
            {
                // The capsule is two units tall: scaled by 0.45 it stands 0.9 m high from the ground up.
                looks[k] = SceneParts.Part("Look", spectator.Transform, assets.Capsule, assets.Shirts[k], new Vector3(0f, BodyHeight / 2f, 0f), new Vector3(0.45f, BodyHeight / 2f, 0.45f));
            }

            spectator.AddComponent<PeopleStyleController>().styles = looks;
            // The head rests on the body's top, sunk a little into it as a neck would be.
            SceneParts.Part("Spectator Head", spectator.Transform, assets.Head, assets.Skin, new Vector3(0f, BodyHeight + HeadSize * 0.35f, 0f), new Vector3(HeadSize));
        }
    }

    /// <summary>A bunch of three balloons on their strings, painted once; every bunch shares it, so all are one draw.</summary>
    private static Texture BalloonBunch()
    {
        var ink = new Color(0.35f, 0.3f, 0.3f);
        var painter = new FacePainter(64)
            .Path(1.2f, ink, new(19f, 30f), new(30f, 50f), new(32f, 63f))
            .Path(1.2f, ink, new(45f, 28f), new(34f, 50f), new(32f, 63f))
            .Path(1.2f, ink, new(32f, 40f), new(32f, 63f));
        foreach (var (centre, colour) in (ReadOnlySpan<(Vector2, Color)>)[
            (new(19f, 17f), new Color(0.92f, 0.22f, 0.25f)),
            (new(45f, 15f), new Color(0.25f, 0.5f, 0.95f)),
            (new(32f, 27f), new Color(1f, 0.82f, 0.2f))])
        {
            painter.Ellipse(centre, new Vector2(10.5f, 12.5f), colour)
                .Ellipse(centre + new Vector2(-3.5f, -5f), new Vector2(2.5f, 3.5f), new Color(1f, 1f, 1f, 0.7f));
        }

        return painter.ToTexture("Balloons");
    }
}
