using System.Numerics;
using System.Runtime.InteropServices;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;
using EngineMesh = Kerbside.Engine.Rendering.Mesh;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Engine meshes on the GPU in their own space, one GPU mesh per sub-mesh, uploaded on first use and
/// again when the mesh's version changes. Used for everything that is drawn with its own transform.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Geometry scratch = new();

    public int Count => entries.Count;

    // Room for a level's worth of meshes, so the sweep itself does not allocate.
    private readonly List<EngineMesh> stale = new(256);
    private int frame;

    public GpuMesh? Get(EngineMesh mesh, int subMesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version || entry.Parts.Length != mesh.SubMeshCount)
        {
            Upload(mesh, entry);
        }

        return subMesh < entry.Parts.Length ? entry.Parts[subMesh] : null;
    }

    private void Upload(EngineMesh mesh, Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            part.Dispose();
        }

        entry.Parts = new GpuMesh[mesh.SubMeshCount];
        for (var s = 0; s < entry.Parts.Length; s++)
        {
            scratch.Clear();
            AppendSubMesh(scratch, mesh, s, Matrix4x4.Identity, Vector4.One);
            entry.Parts[s] = GpuMesh.Upload(scratch);
        }
        entry.Version = mesh.Version;
    }

    /// <summary>Adds one sub-mesh's triangles to a geometry, moved and tinted.</summary>
    public static void AppendSubMesh(Geometry geometry, EngineMesh mesh, int subMesh, in Matrix4x4 engineTransform, Vector4 tint)
    {
        var (start, count) = mesh.GetSubMesh(subMesh);
        start = Math.Clamp(start, 0, mesh.Triangles.Length);
        count = Math.Clamp(count, 0, mesh.Triangles.Length - start);
        geometry.Append(
            mesh.Vertices,
            mesh.Normals,
            mesh.Uvs,
            MemoryMarshal.Cast<Color32, uint>(mesh.Colors.AsSpan()),
            mesh.Triangles.AsSpan(start, count),
            engineTransform,
            tint);
    }

    /// <summary>
    /// Frees meshes no renderer has drawn for a while and none of the scene's renderers <paramref name="live"/>
    /// holds (their level was unloaded). A mesh of the level that was only out of view, or merged for a
    /// while, stays: driving back to it uploads nothing.
    /// </summary>
    public void EndFrame(List<MeshRenderer> live)
    {
        frame++;
        if (frame % 300 != 0)
        {
            return;
        }

        foreach (var renderer in live)
        {
            if (renderer.Mesh is { } held && entries.TryGetValue(held, out var kept))
            {
                kept.LastUsed = frame;
            }
        }

        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > 300)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            foreach (var part in entries[mesh].Parts)
            {
                part.Dispose();
            }

            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            foreach (var part in entry.Parts)
            {
                part.Dispose();
            }
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public int Version = -1;
        public int LastUsed;
        public GpuMesh[] Parts = [];
    }
}
