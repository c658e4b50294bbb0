using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The pooling entries of the twelve crowd emotes (<see cref="PoolID.Boring"/> to <see cref="PoolID.Angry4"/>): each
/// copy is a 0.8 m face that always faces the camera and runs its pop-rise-shrink life, then goes back to its pool by
/// being deactivated. Two copies each are made at start-up; a pool grows only when more of one face are out at once.
/// All copies of a face share one material, so they are drawn together.
/// </summary>
public static class EmotePools
{
    public const int CopiesAtStart = 2;
    public const float EmoteSize = 0.8f;

    public static PoolObject[] Entries()
    {
        var faces = EmoteFaces.Paint();
        var entries = new PoolObject[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            var id = PoolID.Boring + i;
            var material = new Material("Emote " + id.ToString(), Color.White) { Texture = faces[i], Transparent = true };
            entries[i] = new PoolObject
            {
                poolName = id.ToString(),
                objectCount = CopiesAtStart,
                goBackOnDisable = true,
                objectTemplate = new Prefab(id.ToString(), go =>
                {
                    go.Transform.LocalScale = Vector3.Zero;
                    var face = go.AddComponent<BillboardRenderer>();
                    face.Material = material;
                    face.Size = new Vector2(EmoteSize);
                    go.AddComponent<FollowCam>();
                    go.AddComponent<EmojiCollector>();
                }),
            };
        }

        return entries;
    }
}
