using System.Numerics;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

public enum Axis
{
    X,
    Y,
    Z,
}

/// <summary>
/// Builds low-poly meshes from boxes, cylinders, planes and extruded profiles. Each shape takes the
/// current <see cref="Color"/> as vertex colour and the current <see cref="Placement"/>, so static
/// scenery of many colours merges into one mesh and one draw call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> triangles = new();
    private readonly List<(int Start, int Count)> subMeshes = new();
    private int subMeshStart;

    public Color Color { get; set; } = Color.White;

    /// <summary>Applied to every shape added from now on.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;

    /// <summary>A quad whose corners run clockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = VectorMath.NormalizedOrZero(Vector3.Cross(b - a, c - a));
        var i = AddVertex(a, n, new Vector2(0, 1));
        AddVertex(b, n, new Vector2(0, 0));
        AddVertex(c, n, new Vector2(1, 0));
        AddVertex(d, n, new Vector2(1, 1));
        triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    /// <summary>
    /// A quad like <c>AddQuad</c> with its own colour at each corner, blended across the face:
    /// shading that varies smoothly instead of in flat patches.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        var saved = Color;
        var i = vertices.Count;
        AddQuad(a, b, c, d);
        colors[i] = ca.ToColor32();
        colors[i + 1] = cb.ToColor32();
        colors[i + 2] = cc.ToColor32();
        colors[i + 3] = cd.ToColor32();
        Color = saved;
        return this;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = VectorMath.NormalizedOrZero(Vector3.Cross(b - a, c - a));
        var i = AddVertex(a, n, Vector2.Zero);
        AddVertex(b, n, new Vector2(0, 1));
        AddVertex(c, n, new Vector2(1, 0));
        triangles.AddRange([i, i + 1, i + 2]);
        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuadFacing(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        AddQuadFacing(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), -Vector3.UnitY);
        AddQuadFacing(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ);
        AddQuadFacing(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector3.UnitZ);
        AddQuadFacing(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), -Vector3.UnitX);
        AddQuadFacing(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        return this;
    }

    /// <summary>A flat rectangle facing up (+y), centred on <paramref name="center"/>, sized along x and z.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        return AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz));
    }

    /// <summary>A closed cylinder along an axis, with smooth sides and flat caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float length, Axis axis, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var (along, u, v) = axis switch
        {
            Axis.X => (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            Axis.Y => (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            _ => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        var half = along * (length * 0.5f);
        var start = vertices.Count;
        for (var s = 0; s <= segments; s++)
        {
            var angle = s * MathF.Tau / segments;
            var radial = (u * MathF.Cos(angle)) + (v * MathF.Sin(angle));
            AddVertex(center - half + (radial * radius), radial, new Vector2((float)s / segments, 0));
            AddVertex(center + half + (radial * radius), radial, new Vector2((float)s / segments, 1));
        }

        for (var s = 0; s < segments; s++)
        {
            var a = start + (s * 2);
            // The side faces outwards: wind so the cross product matches the radial normal.
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
            FixWinding(triangles.Count - 6);
            FixWinding(triangles.Count - 3);
        }

        AddDisc(center + half, along, u, v, radius, segments);
        AddDisc(center - half, -along, u, v, radius, segments);
        return this;
    }

    /// <summary>
    /// A side profile drawn in the (z, y) plane (z forward, y up, any simple polygon) extruded across x
    /// from <paramref name="xMin"/> to <paramref name="xMax"/>: the way low-poly car bodies are made.
    /// </summary>
    public MeshBuilder AddExtrudedProfile(ReadOnlySpan<Vector2> profile, float xMin, float xMax)
    {
        if (profile.Length < 3)
        {
            throw new ArgumentException("a profile needs at least three points", nameof(profile));
        }

        var points = profile.ToArray();
        if (SignedArea(points) < 0f)
        {
            Array.Reverse(points);
        }

        // Side walls, one quad per edge.
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            var a = new Vector3(xMin, p.Y, p.X);
            var b = new Vector3(xMax, p.Y, p.X);
            var c = new Vector3(xMax, q.Y, q.X);
            var d = new Vector3(xMin, q.Y, q.X);
            AddQuadFacing(a, b, c, d, OutwardOf(p, q));
        }

        // Caps on both sides.
        var ears = Triangulate(points);
        for (var i = 0; i < ears.Count; i += 3)
        {
            var p0 = points[ears[i]];
            var p1 = points[ears[i + 1]];
            var p2 = points[ears[i + 2]];
            AddTriangleFacing(new Vector3(xMax, p0.Y, p0.X), new Vector3(xMax, p1.Y, p1.X), new Vector3(xMax, p2.Y, p2.X), Vector3.UnitX);
            AddTriangleFacing(new Vector3(xMin, p0.Y, p0.X), new Vector3(xMin, p1.Y, p1.X), new Vector3(xMin, p2.Y, p2.X), -Vector3.UnitX);
        }

        return this;
    }

    /// <summary>Adds another mesh, placed by <paramref name="placement"/> (after the builder's own), tinted by its vertex colours times <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        var saved = Placement;
        Placement = placement * saved;
        var start = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var vertexColor = mesh.Colors.Length > 0 ? mesh.Colors[i].ToColor() : Color.White;
            var before = Color;
            Color = vertexColor * (tint ?? before);
            AddVertex(mesh.Vertices[i], mesh.Normals.Length > 0 ? mesh.Normals[i] : Vector3.UnitY, mesh.Uvs.Length > 0 ? mesh.Uvs[i] : Vector2.Zero);
            Color = before;
        }

        foreach (var index in mesh.Triangles)
        {
            triangles.Add(start + index);
        }

        Placement = saved;
        return this;
    }

    /// <summary>Closes the current sub-mesh; shapes added next go into a new one (drawn with the next material).</summary>
    public MeshBuilder NextSubMesh()
    {
        subMeshes.Add((subMeshStart, triangles.Count - subMeshStart));
        subMeshStart = triangles.Count;
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        if (subMeshes.Count > 0)
        {
            var parts = new List<(int, int)>(subMeshes) { (subMeshStart, triangles.Count - subMeshStart) };
            mesh.SubMeshes = parts.ToArray();
        }

        mesh.Apply();
        return mesh;
    }

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(Vector3.Transform(position, Placement));
        normals.Add(VectorMath.NormalizedOrZero(Vector3.TransformNormal(normal, Placement)));
        uvs.Add(uv);
        colors.Add(Color.ToColor32());
        return vertices.Count - 1;
    }

    private void AddDisc(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float radius, int segments)
    {
        var middle = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var angle = s * MathF.Tau / segments;
            AddVertex(center + (((u * MathF.Cos(angle)) + (v * MathF.Sin(angle))) * radius), normal, new Vector2(0.5f + (0.5f * MathF.Cos(angle)), 0.5f + (0.5f * MathF.Sin(angle))));
        }

        for (var s = 0; s < segments; s++)
        {
            triangles.AddRange([middle, middle + 1 + s, middle + 2 + s]);
            FixWinding(triangles.Count - 3);
        }
    }

    private void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            AddQuad(a, d, c, b);
        }
        else
        {
            AddQuad(a, b, c, d);
        }
    }

    private void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    // Makes the triangle at index offset i face the way its first vertex's normal points.
    private void FixWinding(int i)
    {
        int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, normals[a]) < 0f)
        {
            triangles[i + 1] = c;
            triangles[i + 2] = b;
        }
    }

    private static Vector3 OutwardOf(Vector2 p, Vector2 q)
    {
        // Points run counter-clockwise in (z, y): the outside of edge p->q is to its right.
        var edge = q - p;
        return VectorMath.NormalizedOrZero(new Vector3(0f, -edge.X, edge.Y));
    }

    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        return area * 0.5f;
    }

    // Ear clipping of a simple counter-clockwise polygon.
    private static List<int> Triangulate(Vector2[] points)
    {
        var result = new List<int>();
        var remaining = Enumerable.Range(0, points.Length).ToList();
        var guard = points.Length * points.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            for (var i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = points[ia], b = points[ib], c = points[ic];
                if (Cross(b - a, c - b) <= 0f)
                {
                    continue;
                }

                var inside = false;
                foreach (var j in remaining)
                {
                    if (j != ia && j != ib && j != ic && InTriangle(points[j], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }

                if (!inside)
                {
                    result.AddRange([ia, ib, ic]);
                    remaining.RemoveAt(i);
                    break;
                }
            }
        }

        if (remaining.Count == 3)
        {
            result.AddRange(remaining);
        }

        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
