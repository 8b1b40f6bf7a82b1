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
    private const int RejoinFrames = 180;

    private readonly Dictionary<MeshRenderer, Rider> _riders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BodyGroupKey, Group> _groups = [];
    private readonly List<MeshRenderer> _gone = new(256);
    private readonly List<BodyGroupKey> _emptied = new(64);
    private readonly Geometry _scratch = new();
    private int _frame;

    public Dictionary<BodyGroupKey, Group>.ValueCollection Groups => _groups.Values;

    public int RebuildCount { get; private set; }

    /// <summary>Takes the renderers left over by the scenery merge; passes on those drawn one by one.</summary>
    public void Update(List<MeshRenderer> renderers, List<MeshRenderer> individual)
    {
        _frame++;
        foreach (var renderer in renderers)
        {
            var root = StaticBatches.CanMerge(renderer) ? BodyOf(renderer) : null;
            if (root is null)
            {
                individual.Add(renderer);
                continue;
            }
            var relative = Relative(renderer.Transform, root);
            if (!_riders.TryGetValue(renderer, out var rider))
            {
                rider = new Rider { Renderer = renderer, Root = root };
                _riders[renderer] = rider;
                rider.Capture(renderer, relative);
                rider.StillSince = _frame;
            }
            else if (!rider.Matches(renderer, relative))
            {
                Leave(rider);
                rider.Capture(renderer, relative);
                rider.StillSince = rider.EverMerged ? _frame + RejoinFrames : _frame;
            }
            rider.SeenFrame = _frame;
            if (rider.Group is null && _frame > rider.StillSince)
                Join(rider);
            if (rider.Group is null)
                individual.Add(renderer);
        }

        foreach (var (renderer, rider) in _riders)
        {
            if (rider.SeenFrame != _frame)
                _gone.Add(renderer);
        }
        foreach (var renderer in _gone)
        {
            Leave(_riders[renderer]);
            _riders.Remove(renderer);
        }
        _gone.Clear();

        foreach (var (key, group) in _groups)
        {
            if (group.Dirty)
                Rebuild(group);
            if (group.Members.Count == 0 || group.Key.Root.SceneObject.IsDestroyed)
                _emptied.Add(key);
        }
        foreach (var key in _emptied)
        {
            var group = _groups[key];
            foreach (var member in group.Members)
                _riders[member].Group = null;
            group.Dispose();
            _groups.Remove(key);
        }
        _emptied.Clear();
    }

    private Transform? BodyOf(MeshRenderer renderer)
    {
        if (_riders.TryGetValue(renderer, out var rider))
            return rider.Root;
        return renderer.SceneObject.GetComponentInParent<RigidBody>()?.Transform;
    }

    // The part's placement in its body's space, from the local placements in between, so it is the
    // same to the bit from frame to frame while nothing between them moves.
    private static Matrix4x4 Relative(Transform part, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var t = part; t is not null && !ReferenceEquals(t, root); t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m;
    }

    private void Join(Rider rider)
    {
        var renderer = rider.Renderer!;
        var material = renderer.Materials[0];
        var key = new BodyGroupKey(
            rider.Root!,
            material.MainTexture,
            material.Shader,
            renderer.CastShadows && material.CastShadows,
            renderer.ReceiveShadows,
            material.Emission);
        if (!_groups.TryGetValue(key, out var group))
        {
            group = new Group(key);
            _groups[key] = group;
        }
        group.Members.Add(renderer);
        group.Dirty = true;
        rider.Group = group;
        rider.EverMerged = true;
    }

    private static void Leave(Rider rider)
    {
        if (rider.Group is null)
            return;
        rider.Group.Members.Remove(rider.Renderer!);
        rider.Group.Dirty = true;
        rider.Group = null;
    }

    private void Rebuild(Group group)
    {
        group.Dirty = false;
        RebuildCount++;
        _scratch.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in group.Members)
        {
            var rider = _riders[renderer];
            var mesh = renderer.Mesh!;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var color = renderer.EffectiveColor(Math.Min(s, renderer.Materials.Length - 1));
                MeshCache.AppendSubMesh(_scratch, mesh, s, rider.Relative, new Vector4(color.R, color.G, color.B, color.A));
            }
            Frustum.WorldBox(mesh.Bounds.Min, mesh.Bounds.Max, rider.Relative, out var boxMin, out var boxMax);
            // The box comes back in GL space; flip its z back to the body's engine space.
            min = Vector3.Min(min, new Vector3(boxMin.X, boxMin.Y, -boxMax.Z));
            max = Vector3.Max(max, new Vector3(boxMax.X, boxMax.Y, -boxMin.Z));
        }
        group.LocalMin = min;
        group.LocalMax = max;
        if (group.Mesh is null)
            group.Mesh = GpuMesh.Upload(_scratch);
        else
            group.Mesh.Replace(_scratch);
    }

    public void Dispose()
    {
        foreach (var group in _groups.Values)
            group.Dispose();
        _groups.Clear();
        _riders.Clear();
    }

    internal sealed class Group(BodyGroupKey key) : IDisposable
    {
        public readonly BodyGroupKey Key = key;
        public readonly List<MeshRenderer> Members = [];
        public GpuMesh? Mesh;
        public bool Dirty;
        /// <summary>Bounds in the body's own (engine) space.</summary>
        public Vector3 LocalMin;
        public Vector3 LocalMax;

        public void Dispose() => Mesh?.Dispose();
    }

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
