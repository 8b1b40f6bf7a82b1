using System.Numerics;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Triangles with positions, normals, texture coordinates and vertex colours, in the object's own
/// space. Sub-meshes let one mesh carry several materials (index ranges of <see cref="Triangles"/>).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color32[] Colors { get; set; } = [];

    /// <summary>Three indices per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Start and count, in indices, of each sub-mesh; empty means one sub-mesh of everything.</summary>
    public (int Start, int Count)[] SubMeshes { get; set; } = [];

    public int SubMeshCount => SubMeshes.Length == 0 ? 1 : SubMeshes.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>Bumps when the mesh changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    public (int Start, int Count) GetSubMesh(int index) => SubMeshes.Length == 0 ? (0, Triangles.Length) : SubMeshes[index];

    /// <summary>Checks the arrays agree, recomputes bounds and marks the mesh changed.</summary>
    public void Apply()
    {
        if (Triangles.Length % 3 != 0)
        {
            throw new InvalidOperationException($"mesh '{Name}': {Triangles.Length} indices is not a whole number of triangles");
        }

        foreach (var index in Triangles)
        {
            if ((uint)index >= (uint)Vertices.Length)
            {
                throw new InvalidOperationException($"mesh '{Name}': index {index} is outside its {Vertices.Length} vertices");
            }
        }

        if ((Normals.Length != 0 && Normals.Length != Vertices.Length) || (Uvs.Length != 0 && Uvs.Length != Vertices.Length) ||
            (Colors.Length != 0 && Colors.Length != Vertices.Length))
        {
            throw new InvalidOperationException($"mesh '{Name}': normals, uvs and colours must match its {Vertices.Length} vertices");
        }

        if (Normals.Length == 0)
        {
            RecalculateNormals();
        }

        Bounds = Bounds.Of(Vertices);
        Version++;
    }

    /// <summary>Flat-ish normals: each vertex gets the area-weighted normal of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            // Clockwise winding in a left-handed frame: this cross product points out of the front face.
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = VectorMath.NormalizedOrZero(normals[i]);
        }

        Normals = normals;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - (Size * 0.5f);

    public Vector3 Max => Center + (Size * 0.5f);

    public Vector3 Extents => Size * 0.5f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return FromMinMax(min, max);
    }

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
