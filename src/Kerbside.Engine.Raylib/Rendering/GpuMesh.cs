using System.Numerics;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Geometry on the GPU as one or more library meshes: their index buffers are 16-bit, so geometry
/// of more than 65,535 vertices is split into chunks.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;
    // Working space of an upload, kept between uploads: merged scenery is rebuilt while a level runs
    // (something joins or leaves), and that should not feed the garbage collector. GL calls all come
    // from the window's thread.
    private static int[] remapScratch = [];
    private static readonly List<int> ChunkVerticesScratch = new(MaxChunkVertices);
    private static readonly List<int> ChunkIndicesScratch = new(3 * MaxChunkVertices);
    private readonly List<Mesh> chunks = [];

    public int ChunkCount => chunks.Count;
    public int TriangleCount { get; private set; }
    public bool IsEmpty => chunks.Count == 0;

    public Mesh this[int chunk] => chunks[chunk];

    public static GpuMesh Upload(Geometry geometry)
    {
        var mesh = new GpuMesh();
        mesh.Replace(geometry);
        return mesh;
    }

    /// <summary>Uploads the triangles of some of a geometry's indices (only the vertices they use go up).</summary>
    public static GpuMesh Upload(Geometry geometry, List<int> indices)
    {
        var mesh = new GpuMesh();
        mesh.Replace(geometry, indices);
        return mesh;
    }

    /// <summary>Frees the old buffers and uploads new geometry.</summary>
    public void Replace(Geometry geometry) => Replace(geometry, geometry.Indices);

    /// <summary>Frees the old buffers and uploads the triangles of the given indices into the geometry.</summary>
    public void Replace(Geometry geometry, List<int> indices)
    {
        Release();
        if (indices.Count == 0)
        {
            return;
        }

        if (remapScratch.Length < geometry.VertexCount)
        {
            remapScratch = new int[Math.Max(geometry.VertexCount, remapScratch.Length * 2)];
            Array.Fill(remapScratch, -1);
        }

        // Flush hands every entry it used back as -1, so the array is ready for the next upload.
        var remap = remapScratch;
        var chunkVertices = ChunkVerticesScratch;
        var chunkIndices = ChunkIndicesScratch;
        chunkVertices.Clear();
        chunkIndices.Clear();
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            if (chunkVertices.Count + 3 > MaxChunkVertices)
            {
                Flush(geometry, chunkVertices, chunkIndices, remap);
            }
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = chunkVertices.Count;
                    chunkVertices.Add(v);
                }
                chunkIndices.Add(remap[v]);
            }
        }
        Flush(geometry, chunkVertices, chunkIndices, remap);
    }

    private void Flush(Geometry geometry, List<int> vertices, List<int> indices, int[] remap)
    {
        if (indices.Count == 0)
        {
            return;
        }

        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<uint>();
        var meshIndices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            positions[i] = geometry.Positions[v];
            normals[i] = geometry.Normals[v];
            uvs[i] = geometry.Uvs[v];
            colors[i] = geometry.Colors[v];
            remap[v] = -1;
        }
        for (var i = 0; i < indices.Count; i++)
        {
            meshIndices[i] = (ushort)indices[i];
        }

        RL.UploadMesh(ref mesh, false);
        chunks.Add(mesh);
        TriangleCount += mesh.TriangleCount;
        vertices.Clear();
        indices.Clear();
    }

    public void Draw(Material material, in Matrix4x4 libraryTransform)
    {
        foreach (var chunk in chunks)
        {
            RL.DrawMesh(chunk, material, libraryTransform);
        }
    }

    private void Release()
    {
        foreach (var chunk in chunks)
        {
            RL.UnloadMesh(chunk);
        }

        chunks.Clear();
        TriangleCount = 0;
    }

    public void Dispose() => Release();
}
