/*
 * Merges the parts carried by rigid bodies into shared meshes, and decides each frame which parts
 * must still be drawn singly. Update compares each part with the snapshot in its Rider, moves it
 * out of or into a Group, drops parts that were not seen, then rebuilds changed groups and
 * disposes empty ones. Joining and leaving only mark a group dirty, so several changes in one
 * frame cost one rebuild. A Rider's Group and that group's Members must agree, because Rebuild
 * looks up every member in the riders table.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>What the parts a rigid body carries must share to be merged into one draw call.</summary>
internal readonly record struct BodyGroupKey(Transform Root, EngineTexture? Texture, ShaderKind Shader, bool CastShadows, bool ReceiveShadows, Color Emission);

/// <summary>
/// Merges the parts a rigid body carries (a car's body panels, windows, lights) into one mesh per
/// body and surface, baked in the body's own space and drawn with the body's transform. A part that
/// moves against its body (a turning wheel) or changes colour is drawn on its own until it has been
/// still for a few seconds again.
/// </summary>
internal sealed class BodyBatches : IDisposable
{
    /// <summary>
    /// Counted in Update calls, so about three seconds at 60 calls a second.
    /// </summary>
    private const int RejoinFrames = 180;

    private readonly Dictionary<MeshRenderer, Rider> riders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BodyGroupKey, Group> groups = [];
    /// <summary>
    /// Filled while walking the riders, handled afterwards and cleared, so its storage is reused
    /// from frame to frame.
    /// </summary>
    private readonly List<MeshRenderer> gone = new(256);
    private readonly List<BodyGroupKey> emptied = new(64);
    private readonly Geometry scratch = new();
    private int frame;

    public Dictionary<BodyGroupKey, Group>.ValueCollection Groups => groups.Values;

    public int RebuildCount { get; private set; }

    /// <summary>Takes the renderers left over by the scenery merge; passes on those drawn one by one.</summary>
    public void Update(List<MeshRenderer> renderers, List<MeshRenderer> individual)
    {
        frame++;
        foreach (var renderer in renderers)
        {
            // A tracked part that can no longer be merged gets no SeenFrame below, so the sweep
            // after this loop takes it out of its group in the same call.
            var root = StaticBatches.CanMerge(renderer) ? BodyOf(renderer) : null;
            if (root is null)
            {
                individual.Add(renderer);
                continue;
            }
            var relative = Relative(renderer.Transform, root);
            if (!riders.TryGetValue(renderer, out var rider))
            {
                rider = new Rider { Renderer = renderer, Root = root };
                riders[renderer] = rider;
                rider.Capture(renderer, relative);
                rider.StillSince = frame;
            }
            else if (!rider.Matches(renderer, relative))
            {
                Leave(rider);
                rider.Capture(renderer, relative);
                // A part that has been merged before waits: a change at frame 100 sets 280, so it
                // rejoins at 281 if nothing else changes, and each further change restarts the
                // wait. This keeps a turning wheel from forcing repeated rebuilds. A part never
                // merged yet can join on the next unchanged frame.
                rider.StillSince = rider.EverMerged ? frame + RejoinFrames : frame;
            }
            rider.SeenFrame = frame;
            // The strict comparison keeps a new part out on its first frame: seen at 10, it joins
            // at 11 if unchanged.
            if (rider.Group is null && frame > rider.StillSince)
            {
                Join(rider);
            }

            if (rider.Group is null)
            {
                individual.Add(renderer);
            }
        }

        foreach (var (renderer, rider) in riders)
        {
            if (rider.SeenFrame != frame)
            {
                gone.Add(renderer);
            }
        }
        foreach (var renderer in gone)
        {
            Leave(riders[renderer]);
            riders.Remove(renderer);
        }
        gone.Clear();

        // Runs after all joins and leaves, so a part that joined in this call is already in its
        // group's mesh when the call returns.
        foreach (var (key, group) in groups)
        {
            if (group.Dirty)
            {
                Rebuild(group);
            }

            if (group.Members.Count == 0 || group.Key.Root.SceneObject.IsDestroyed)
            {
                emptied.Add(key);
            }
        }
        foreach (var key in emptied)
        {
            var group = groups[key];
            foreach (var member in group.Members)
            {
                // Unlinks the riders first, so that none keeps pointing at a disposed group.
                riders[member].Group = null;
            }

            group.Dispose();
            groups.Remove(key);
        }
        emptied.Clear();
    }

    /// <summary>
    /// The parent search runs only for untracked renderers; afterwards the body found then is
    /// reused for as long as the rider exists.
    /// </summary>
    private Transform? BodyOf(MeshRenderer renderer)
    {
        if (riders.TryGetValue(renderer, out var rider))
        {
            return rider.Root;
        }

        return renderer.SceneObject.GetComponentInParent<RigidBody>()?.Transform;
    }

    // The part's placement in its body's space, from the local placements in between, so it is the
    // same to the bit from frame to frame while nothing between them moves.
    private static Matrix4x4 Relative(Transform part, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var t = part; t is not null && !ReferenceEquals(t, root); t = t.Parent)
        {
            // With row vectors the part's own placement applies first and each parent's after it:
            // unrotated and unscaled, x = 1 under a pivot at x = 2 gives 3. The walk stops before
            // the root, so the body's own motion never changes the result.
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }

        return m;
    }

    private void Join(Rider rider)
    {
        var renderer = rider.Renderer!;
        var material = renderer.Materials[0];
        // Colour is left out because Rebuild bakes it into the vertices, so parts differing only
        // in colour can share a group.
        var key = new BodyGroupKey(
            rider.Root!,
            material.MainTexture,
            material.Shader,
            renderer.CastShadows && material.CastShadows,
            renderer.ReceiveShadows,
            material.Emission);
        if (!groups.TryGetValue(key, out var group))
        {
            group = new Group(key);
            groups[key] = group;
        }
        group.Members.Add(renderer);
        group.Dirty = true;
        rider.Group = group;
        rider.EverMerged = true;
    }

    /// <summary>
    /// Does nothing for a part drawn singly. Otherwise the old mesh still contains the part until
    /// Rebuild runs later in Update.
    /// </summary>
    private static void Leave(Rider rider)
    {
        if (rider.Group is null)
        {
            return;
        }

        rider.Group.Members.Remove(rider.Renderer!);
        rider.Group.Dirty = true;
        rider.Group = null;
    }

    private void Rebuild(Group group)
    {
        group.Dirty = false;
        RebuildCount++;
        scratch.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in group.Members)
        {
            var rider = riders[renderer];
            var mesh = renderer.Mesh!;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                // Submeshes beyond the last material reuse it: three submeshes with two materials
                // take colours 0, 1 and 1.
                var color = renderer.EffectiveColor(Math.Min(s, renderer.Materials.Length - 1));
                MeshCache.AppendSubMesh(scratch, mesh, s, rider.Relative, new Vector4(color.R, color.G, color.B, color.A));
            }
            Frustum.WorldBox(mesh.Bounds.Min, mesh.Bounds.Max, rider.Relative, out var boxMin, out var boxMax);
            // The box comes back in GL space; flip its z back to the body's engine space.
            min = Vector3.Min(min, new Vector3(boxMin.X, boxMin.Y, -boxMax.Z));
            // Negating z swaps the ends: GL z from -5 to -2 becomes 2 to 5.
            max = Vector3.Max(max, new Vector3(boxMax.X, boxMax.Y, -boxMin.Z));
        }
        group.LocalMin = min;
        group.LocalMax = max;
        if (group.Mesh is null)
        {
            group.Mesh = GpuMesh.Upload(scratch);
        }
        else
        {
            group.Mesh.Replace(scratch);
        }
    }

    public void Dispose()
    {
        foreach (var group in groups.Values)
        {
            group.Dispose();
        }

        groups.Clear();
        riders.Clear();
    }

    internal sealed class Group(BodyGroupKey key) : IDisposable
    {
        public readonly BodyGroupKey Key = key;
        public readonly List<MeshRenderer> Members = [];
        /// <summary>
        /// Null until the first Rebuild, which follows in the same Update that creates the group.
        /// </summary>
        public GpuMesh? Mesh;
        public bool Dirty;
        /// <summary>Bounds in the body's own (engine) space.</summary>
        public Vector3 LocalMin;
        public Vector3 LocalMax;

        public void Dispose() => Mesh?.Dispose();
    }

    /// <summary>
    /// What a part looked like when last captured, plus its merge state.
    /// </summary>
    private sealed class Rider
    {
        public MeshRenderer? Renderer;
        public Transform? Root;
        public Matrix4x4 Relative;
        public Mesh? Mesh;
        public int MeshVersion;
        public int OverrideVersion;
        public Material? Material;
        public Color MaterialColor;
        public EngineTexture? MaterialTexture;
        public ShaderKind MaterialShader;
        public int SeenFrame;
        public int StillSince;
        public bool EverMerged;
        public Group? Group;

        /// <summary>
        /// Needs a mesh and at least one material. Update calls it only for renderers that CanMerge
        /// accepted, and after Leave if the part was tracked.
        /// </summary>
        public void Capture(MeshRenderer renderer, in Matrix4x4 relative)
        {
            Relative = relative;
            Mesh = renderer.Mesh;
            MeshVersion = renderer.Mesh!.Version;
            OverrideVersion = renderer.OverrideVersion;
            Material = renderer.Materials[0];
            MaterialColor = Material.Color;
            MaterialTexture = Material.MainTexture;
            MaterialShader = Material.Shader;
        }

        /// <summary>
        /// The placement is compared exactly, without tolerance, so any difference counts as
        /// movement. Versions and material values are checked besides the references because the
        /// same object can be altered in place.
        /// </summary>
        public bool Matches(MeshRenderer renderer, in Matrix4x4 relative) =>
            Relative == relative &&
            ReferenceEquals(Mesh, renderer.Mesh) &&
            MeshVersion == renderer.Mesh!.Version &&
            OverrideVersion == renderer.OverrideVersion &&
            ReferenceEquals(Material, renderer.Materials[0]) &&
            MaterialColor == Material!.Color &&
            ReferenceEquals(MaterialTexture, Material.MainTexture) &&
            MaterialShader == Material.Shader;
    }
}
