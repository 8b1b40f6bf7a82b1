using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Triangles gathered in GL space before upload: one engine mesh, or many static ones merged into a
/// batch with their transforms and colours baked in. Lists are reused between rebuilds.
/// </summary>
internal sealed class Geometry
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<uint> Colors = []; // RGBA bytes, red first in memory
    public readonly List<int> Indices = [];

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    public static uint Pack(float r, float g, float b, float a) =>
        ToByte(r) | (ToByte(g) << 8) | (ToByte(b) << 16) | (ToByte(a) << 24);

    private static uint ToByte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Appends engine-space triangles, moved by an engine object-to-world matrix (identity for meshes
    /// drawn with their own transform) and tinted by a colour multiplied into the vertex colours.
    /// </summary>
    public void Append(
        ReadOnlySpan<Vector3> vertices,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<uint> colors,
        ReadOnlySpan<int> triangles,
        in Matrix4x4 engineTransform,
        Vector4 tint)
    {
        var start = Positions.Count;
        Matrix4x4.Invert(engineTransform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var hasNormals = normals.Length == vertices.Length;
        var hasUvs = uvs.Length == vertices.Length;
        var hasColors = colors.Length == vertices.Length;
        for (var i = 0; i < vertices.Length; i++)
        {
            Positions.Add(GlSpace.Point(Vector3.Transform(vertices[i], engineTransform)));
            var n = hasNormals ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            var length = n.Length();
            Normals.Add(GlSpace.Direction(length > 1e-6f ? n / length : Vector3.UnitY));
            Uvs.Add(hasUvs ? uvs[i] : Vector2.Zero);
            Colors.Add(hasColors ? Multiply(colors[i], tint) : Pack(tint.X, tint.Y, tint.Z, tint.W));
        }
        // Engine front faces wind clockwise on screen and GL's wind counter-clockwise, so every
        // triangle is reversed; a transform with negative scale mirrors it back.
        var flip = engineTransform.GetDeterminant() >= 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }

            Indices.Add(start + a);
            Indices.Add(start + (flip ? c : b));
            Indices.Add(start + (flip ? b : c));
        }
    }

    private static uint Multiply(uint rgba, Vector4 tint) => Pack(
        (rgba & 0xFF) / 255f * tint.X,
        ((rgba >> 8) & 0xFF) / 255f * tint.Y,
        ((rgba >> 16) & 0xFF) / 255f * tint.Z,
        (rgba >> 24) / 255f * tint.W);
}
