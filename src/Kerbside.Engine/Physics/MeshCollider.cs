/*
 * Builds one solver triangle per mesh triangle, already scaled and placed in the owning body's
 * frame. BuildShapes notes the mesh version it used, and MeshChanged compares against it to tell
 * when the shapes are out of date.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Physics;

/// <summary>A triangle mesh, for scenery of any shape (ramps, kerbs, walls).</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private int builtVersion = -1;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Invalidate();
        }
    }

    internal override Bounds LocalBounds => mesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);

    /// <summary>The mesh was edited since the shapes were built.</summary>
    internal bool MeshChanged => mesh is not null && mesh.Version != builtVersion;

    internal override void BuildShapes(in Matrix4x4 toOwner, Vector3 scale, List<RigidBodyShape> into)
    {
        // Noted before the early return, so a mesh too small to build still counts as built until
        // its version moves.
        builtVersion = mesh?.Version ?? -1;
        if (mesh is null || mesh.Triangles.Length < 3)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i++)
        {
            // The unsigned casts catch both ends in one test: -1 becomes 4294967295 and fails like
            // an index past the last vertex.
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new InvalidOperationException($"mesh '{mesh.Name}' on '{Name}' has triangle index {triangles[i]} but only {vertices.Length} vertices");
            }
        }

        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = Vector3.Transform(vertices[i] * scale, toOwner);
        }

        // Leftover indices that make no whole triangle are dropped: 8 indices are read as 6.
        var triangleMesh = new TriangleMesh(placed, triangles.AsSpan(0, triangles.Length - (triangles.Length % 3)), true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangleMesh))
        {
            into.Add(shape);
        }
    }
}
