using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>The six planes of a GL-space view-projection, for skipping boxes that cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Row-vector layout: clip = p * M, so each plane combines the fourth column with another.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = c4 + c1,
            right = c4 - c1,
            bottom = c4 + c2,
            top = c4 - c2,
            near = c4 + c3,
            far = c4 - c3,
        };
    }

    /// <summary>False only when the GL-space box lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) &&
        Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane normal.
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0;
    }

    /// <summary>The GL-space box around an engine-space box moved by an engine object-to-world matrix.</summary>
    public static void WorldBox(Vector3 localMin, Vector3 localMax, in Matrix4x4 engineTransform, out Vector3 min, out Vector3 max)
    {
        var center = (localMin + localMax) * 0.5f;
        var extent = (localMax - localMin) * 0.5f;
        var worldCenter = Vector3.Transform(center, engineTransform);
        var worldExtent = new Vector3(
            MathF.Abs(engineTransform.M11) * extent.X + MathF.Abs(engineTransform.M21) * extent.Y + MathF.Abs(engineTransform.M31) * extent.Z,
            MathF.Abs(engineTransform.M12) * extent.X + MathF.Abs(engineTransform.M22) * extent.Y + MathF.Abs(engineTransform.M32) * extent.Z,
            MathF.Abs(engineTransform.M13) * extent.X + MathF.Abs(engineTransform.M23) * extent.Y + MathF.Abs(engineTransform.M33) * extent.Z);
        var glCenter = GlSpace.Point(worldCenter);
        min = glCenter - worldExtent;
        max = glCenter + worldExtent;
    }
}
