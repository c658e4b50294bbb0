using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Physics;

public sealed partial class BoxCollider
{
    private const int ReachLevels = 3;

    private Reach reach;

    /// <summary>
    /// The sphere of the cheap test in the space of an ancestor: the box's centre and half-diagonal carried up the
    /// <see cref="ReachLevels"/> nearest levels by their offsets and largest scales (a turn keeps lengths), then one
    /// level more whose offset becomes the centre. It depends on offsets, scales and parents only, which a turning
    /// wheel leaves alone, so it is kept with the placement stamps of the levels it came from and measured again
    /// when one of them changes.
    /// </summary>
    private struct Reach
    {
        private const int Levels = ReachLevels + 1;

        private Transform? own;
        private Transform? level1;
        private Transform? level2;
        private Transform? level3;
        private int stamp0;
        private int stamp1;
        private int stamp2;
        private int stamp3;
        private int levels;

        public Transform Top { get; private set; }

        public Vector3 Centre { get; private set; }

        public float Radius { get; private set; }

        public void Forget() => own = null;

        public readonly bool IsFor(Transform transform) =>
            ReferenceEquals(own, transform) && stamp0 == transform.PlacementStamp
            && (levels < 2 || stamp1 == level1!.PlacementStamp)
            && (levels < 3 || stamp2 == level2!.PlacementStamp)
            && (levels < 4 || stamp3 == level3!.PlacementStamp);

        public void Measure(Transform transform, Vector3 center, Vector3 size)
        {
            own = transform;
            levels = 0;
            var radius = center.Length() + (size / 2f).Length();
            var node = transform;
            for (var level = 0; level < ReachLevels && node.Parent is not null; level++)
            {
                Remember(node);
                radius = (radius * LargestScale(node)) + node.LocalPosition.Length();
                node = node.Parent;
            }

            var centre = Vector3.Zero;
            if (node.Parent is { } parent)
            {
                Remember(node);
                radius *= LargestScale(node);
                centre = node.LocalPosition;
                node = parent;
            }
            else
            {
                Remember(node); // A root now: gaining a parent changes its stamp.
            }

            (Top, Centre, Radius) = (node, centre, radius);
        }

        private void Remember(Transform node)
        {
            switch (levels++)
            {
                case 0:
                    stamp0 = node.PlacementStamp;
                    break;
                case 1:
                    (level1, stamp1) = (node, node.PlacementStamp);
                    break;
                case 2:
                    (level2, stamp2) = (node, node.PlacementStamp);
                    break;
                case 3:
                    (level3, stamp3) = (node, node.PlacementStamp);
                    break;
                default:
                    throw new InvalidOperationException("A reach spans at most " + Levels + " levels.");
            }
        }

        private static float LargestScale(Transform node)
        {
            var scale = Vector3.Abs(node.LocalScale);
            return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }
}
