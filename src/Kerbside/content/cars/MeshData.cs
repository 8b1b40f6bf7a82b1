using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Cars;

/// <summary>Collects flat-shaded faces (each with its own vertices) and turns them into a mesh.</summary>
internal sealed class MeshData
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];

    /// <summary>Maps a position to texture coordinates; by default the side view of the car.</summary>
    public Func<Vector3, Vector2> UvOf { get; set; } = p => new Vector2(p.Z, p.Y);

    public int VertexCount => positions.Count;

    /// <summary>
    /// Adds a flat polygon that is star-shaped around its centroid, facing <paramref name="normal"/>
    /// (its winding is fixed to match).
    /// </summary>
    public void AddPolygon(IReadOnlyList<Vector3> points, Vector3 normal)
    {
        if (points.Count < 3)
        {
            return;
        }

        var centre = Vector3.Zero;
        foreach (var p in points)
        {
            centre += p;
        }

        centre /= points.Count;
        var first = positions.Count;
        AddVertex(centre, normal);
        foreach (var p in points)
        {
            AddVertex(p, normal);
        }

        // Left-handed: a face is seen from the side where its corners run clockwise, which is the side
        // its (b - a) x (c - a) points to.
        var winding = Vector3.Zero;
        for (var i = 0; i < points.Count; i++)
        {
            winding += Vector3.Cross(points[i] - centre, points[(i + 1) % points.Count] - centre);
        }

        var clockwiseSeen = Vector3.Dot(winding, normal) > 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = first + 1 + i;
            var b = first + 1 + ((i + 1) % points.Count);
            if (clockwiseSeen)
            {
                AddTriangle(first, a, b);
            }
            else
            {
                AddTriangle(first, b, a);
            }
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => AddPolygon([a, b, c, d], normal);

    /// <summary>An axis-aligned box given by its two corners.</summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        var x0 = min.X; var y0 = min.Y; var z0 = min.Z;
        var x1 = max.X; var y1 = max.Y; var z1 = max.Z;
        AddQuad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX);
        AddQuad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX);
        AddQuad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitY);
        AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY);
        AddQuad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ);
        AddQuad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), -Vector3.UnitZ);
    }

    /// <summary>
    /// Extrudes a side profile (points (z, y), star-shaped around their centroid) across
    /// x in [-halfWidth, halfWidth].
    /// </summary>
    public void AddExtrudedProfile(IReadOnlyList<Vector2> profile, float halfWidth, float centreX = 0f)
    {
        var left = new Vector3[profile.Count];
        var right = new Vector3[profile.Count];
        var centroid = Vector2.Zero;
        for (var i = 0; i < profile.Count; i++)
        {
            left[i] = new Vector3(centreX - halfWidth, profile[i].Y, profile[i].X);
            right[i] = new Vector3(centreX + halfWidth, profile[i].Y, profile[i].X);
            centroid += profile[i];
        }

        centroid /= profile.Count;
        AddPolygon(left, -Vector3.UnitX);
        AddPolygon(right, Vector3.UnitX);
        var count = profile.Count;
        var faces = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var edge = profile[j] - profile[i];
            var outward = new Vector2(edge.Y, -edge.X);
            var mid = (profile[i] + profile[j]) * 0.5f;
            if (Vector2.Dot(outward, mid - centroid) < 0f)
            {
                outward = -outward;
            }

            outward = Vector2.Normalize(outward);
            faces[i] = new Vector3(0f, outward.Y, outward.X);
        }

        // Where the profile bends gently the faces share their normal, so the body reads as curved;
        // sharp corners (bumpers, the tail) stay crisp.
        Vector3 Corner(int point, int face)
        {
            var before = faces[(point - 1 + count) % count];
            var after = faces[point % count];
            return Vector3.Dot(before, after) > SmoothBendCosine ? Vector3.Normalize(before + after) : faces[face];
        }

        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var ni = Corner(i, i);
            var nj = Corner(j, i);
            AddSmoothQuad([left[i], left[j], right[j], right[i]], [ni, nj, nj, ni], faces[i]);
        }
    }

    // Faces meeting at less than about 40 degrees are shaded as one curved surface.
    private const float SmoothBendCosine = 0.76f;

    /// <summary>A quad with its own normal at each corner, wound to face <paramref name="faceNormal"/>.</summary>
    public void AddSmoothQuad(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> cornerNormals, Vector3 faceNormal)
    {
        var first = positions.Count;
        for (var i = 0; i < 4; i++)
        {
            AddVertex(corners[i], cornerNormals[i]);
        }

        var clockwiseSeen = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), faceNormal) > 0f;
        if (clockwiseSeen)
        {
            AddTriangle(first, first + 1, first + 2);
            AddTriangle(first, first + 2, first + 3);
        }
        else
        {
            AddTriangle(first, first + 2, first + 1);
            AddTriangle(first, first + 3, first + 2);
        }
    }

    /// <summary>A cylinder along x, centred on <paramref name="centre"/>, capped at both ends.</summary>
    public void AddCylinderX(Vector3 centre, float radius, float halfWidth, int segments)
    {
        var outer = new Vector3[segments];
        var inner = new Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var offset = new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            outer[i] = centre + offset + new Vector3(halfWidth, 0f, 0f);
            inner[i] = centre + offset - new Vector3(halfWidth, 0f, 0f);
        }

        AddPolygon(outer, Vector3.UnitX);
        AddPolygon(inner, -Vector3.UnitX);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            var mid = ((outer[i] + outer[j]) * 0.5f) - centre;
            var normal = Vector3.Normalize(new Vector3(0f, mid.Y, mid.Z));
            AddQuad(inner[i], inner[j], outer[j], outer[i], normal);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Triangles = [.. triangles],
        };
        mesh.Apply();
        return mesh;
    }

    private void AddVertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(UvOf(position));
    }

    private void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
