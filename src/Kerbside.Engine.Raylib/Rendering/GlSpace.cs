using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (x right, y up, z forward) meets OpenGL's
/// right-handed one: z is mirrored. The camera is mirrored with the scene, so the picture and the
/// on-screen winding of triangles stay as they are (see Geometry for the winding).
/// Matrices handed to the library are in its column-vector layout, the transpose of System.Numerics'.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine object-to-world matrix, re-expressed between mirrored spaces (System.Numerics layout).</summary>
    public static Matrix4x4 Transform(in Matrix4x4 engineLocalToWorld) => Mirror * engineLocalToWorld * Mirror;

    /// <summary>A System.Numerics matrix in the library's layout.</summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>Right-handed view matrix looking from an eye along a GL-space direction.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up) =>
        Matrix4x4.CreateLookAt(eye, eye + forward, up);

    /// <summary>GL perspective projection (depth to -1..1, unlike System.Numerics' 0..1).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>GL orthographic projection of a box in view space.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1 / halfWidth, 0, 0, 0,
            0, 1 / halfHeight, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
}
