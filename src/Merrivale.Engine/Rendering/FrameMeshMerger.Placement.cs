using System.Numerics;

namespace Merrivale.Engine.Rendering;

public sealed partial class FrameMeshMerger
{
    /// <summary>
    /// Where one shape goes this frame: its matrix's rows for moving vertices, the camera in the shape's own space
    /// for telling its front faces there, and the matrix's cofactors for turning normals. Made once per shape.
    /// </summary>
    private readonly struct ShapePlacement
    {
        /// <summary>Relative tolerance for a matrix to count as keeping angles (a turn, a mirror, one scale for all axes).</summary>
        private const float AngleTolerance = 1e-4f;

        public readonly Vector3 Row0;
        public readonly Vector3 Row1;
        public readonly Vector3 Row2;
        public readonly Vector3 Translation;

        /// <summary>
        /// The camera in the shape's space, times the determinant: a face with the plane n·p = d in the shape's space
        /// faces the camera exactly where n·<see cref="ScaledEye"/> − <see cref="Determinant"/>·d &gt; 0, which is the
        /// sign of the same test in the world (a mirroring matrix turns both around), without a division.
        /// </summary>
        public readonly Vector3 ScaledEye;

        public readonly float Determinant;

        /// <summary>
        /// The cofactors, turned by the determinant's sign so a mirrored shape's normals still point out: the inverse
        /// transpose up to a positive scale, which the lighting's normalising removes.
        /// </summary>
        public readonly Vector3 Normal0;
        public readonly Vector3 Normal1;
        public readonly Vector3 Normal2;

        public readonly bool IsIdentity;

        /// <summary>
        /// The matrix turns, mirrors and scales alike along every axis: a unit normal then stays a unit normal up to one
        /// factor, so the light can be brought into the shape's space once instead of every normal into the world.
        /// </summary>
        public readonly bool KeepsAngles;

        public ShapePlacement(in Matrix4x4 world, Vector3 eye)
        {
            IsIdentity = world.IsIdentity;
            Row0 = new Vector3(world.M11, world.M12, world.M13);
            Row1 = new Vector3(world.M21, world.M22, world.M23);
            Row2 = new Vector3(world.M31, world.M32, world.M33);
            Translation = world.Translation;
            var cofactor0 = Vector3.Cross(Row1, Row2);
            var cofactor1 = Vector3.Cross(Row2, Row0);
            var cofactor2 = Vector3.Cross(Row0, Row1);
            Determinant = Vector3.Dot(Row0, cofactor0);

            // The inverse is the cofactors' transpose over the determinant.
            var fromOrigin = eye - Translation;
            ScaledEye = new Vector3(Vector3.Dot(fromOrigin, cofactor0), Vector3.Dot(fromOrigin, cofactor1), Vector3.Dot(fromOrigin, cofactor2));
            var sign = Determinant < 0f ? -1f : 1f;
            Normal0 = cofactor0 * sign;
            Normal1 = cofactor1 * sign;
            Normal2 = cofactor2 * sign;

            var length0 = cofactor0.LengthSquared();
            var tolerance = AngleTolerance * length0;
            KeepsAngles = length0 > 0f
                && MathF.Abs(cofactor1.LengthSquared() - length0) <= tolerance && MathF.Abs(cofactor2.LengthSquared() - length0) <= tolerance
                && MathF.Abs(Vector3.Dot(cofactor0, cofactor1)) <= tolerance && MathF.Abs(Vector3.Dot(cofactor1, cofactor2)) <= tolerance
                && MathF.Abs(Vector3.Dot(cofactor2, cofactor0)) <= tolerance;
        }

        /// <summary>A world direction seen from the shape: dotted with a unit normal of the shape it gives the cosine in the world.</summary>
        public Vector3 DirectionInShape(Vector3 direction) =>
            new Vector3(Vector3.Dot(Normal0, direction), Vector3.Dot(Normal1, direction), Vector3.Dot(Normal2, direction)) / Normal0.Length();

        public Vector3 Place(Vector3 p) => (p.X * Row0) + (p.Y * Row1) + (p.Z * Row2) + Translation;

        public Vector3 TurnNormal(Vector3 n) => (n.X * Normal0) + (n.Y * Normal1) + (n.Z * Normal2);
    }
}
