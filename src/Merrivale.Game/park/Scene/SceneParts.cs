/*
 * Creates named scene objects in layers: Beam works out a centre, length and turn and hands them
 * to Part, which adds scale, rotation and a renderer to the object that Node makes and parents.
 * Positions are in the parent's space.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>Small helpers that place primitive parts for the park builders.</summary>
internal static class SceneParts
{
    public static GameObject Node(string name, Transform? parent, Vector3 position)
    {
        // A child is created directly in its parent's scene, so both belong to the same one before
        // they are linked.
        var node = parent is null ? new GameObject(name) : new GameObject(name, parent.GameObject.Scene);
        if (parent is not null)
        {
            node.Transform.SetParent(parent, worldPositionStays: false);
        }

        node.Transform.LocalPosition = position;
        return node;
    }

    public static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null, bool isStatic = false)
    {
        var part = Node(name, parent, position);
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.IsStatic = isStatic;
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    /// <summary>A unit-height shape along y (cylinder, box) stretched from <paramref name="from"/> to <paramref name="to"/> in the parent's space.</summary>
    public static GameObject Beam(string name, Transform? parent, Mesh mesh, Material material, Vector3 from, Vector3 to, float thickness, bool isStatic = false)
    {
        var direction = Vector3.Normalize(to - from);
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        // Rounding can push the dot product just past 1, where Acos returns NaN, hence the clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        // A beam straight up or down has no usable cross product and keeps the identity turn,
        // which suits shapes that look the same upside down. From (0,0,0) to (2,0,0) the axis is
        // -Z and the angle 90 degrees, so y swings onto x.
        var rotation = axis.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        return Part(name, parent, mesh, material, (from + to) / 2f, new Vector3(thickness, Vector3.Distance(from, to), thickness), rotation, isStatic);
    }
}
