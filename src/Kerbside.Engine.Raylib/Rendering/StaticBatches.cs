using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>What static renderers must share to be merged into one draw call.</summary>
internal readonly record struct BatchKey(EngineTexture? Texture, ShaderKind Shader, bool CastShadows, bool ReceiveShadows, Color Emission, int CellX, int CellZ);

/// <summary>
/// Merges still scenery into a few large meshes, one per texture, shading and 64 m cell, with
/// transforms and colours baked in: on a software renderer the cost is per draw call, not per
/// triangle. Renderers marked static join when first seen, and any other renderer not carried by a
/// rigid body once it has held still for a frame; one that later moves, changes colour or mesh is drawn on its own
/// until it has been still for a few seconds again, so things that keep moving never join.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private const float CellSize = 64f;
    private const int RejoinFrames = 180;

    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly Dictionary<MeshRenderer, bool> carriedByBody = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, int> leftAt = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new(256);
    private readonly List<BatchKey> emptied = new(64);
    private readonly Geometry scratch = new();
    private readonly GroundLayers layers = new();
    private int frame;

    public Dictionary<BatchKey, Batch>.ValueCollection Batches => batches.Values;

    public int BatchCount => batches.Count;

    public int RebuildCount { get; private set; }

    /// <summary>Merged meshes whose members changed since they were last built.</summary>
    public int PendingCount
    {
        get
        {
            var pending = 0;
            foreach (var batch in batches.Values)
            {
                if (batch.Dirty)
                {
                    pending++;
                }
            }
            return pending;
        }
    }

    /// <summary>
    /// Updates membership from this frame's renderers. Returns, through <paramref name="individual"/>,
    /// the renderers that are not merged and must be drawn one by one.
    /// <para>
    /// With a <paramref name="rebuildBudget"/> (while nothing of the view can be seen), merged meshes
    /// are rebuilt only until that much time has gone, at least one a frame; the rest stay out of date,
    /// undrawn or drawn as they were, and are rebuilt in later frames. Without one, all are rebuilt now.
    /// </para>
    /// </summary>
    public void Update(List<MeshRenderer> renderers, List<MeshRenderer> individual, TimeSpan? rebuildBudget = null)
    {
        frame++;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null)
            {
                continue;
            }

            if (!CanMergeHere(renderer))
            {
                individual.Add(renderer);
                continue;
            }
            if (!members.TryGetValue(renderer, out var member))
            {
                member = new Member();
                members[renderer] = member;
                member.Capture(renderer);
                // Something that was hidden a moment ago (a blinking marker) waits before it rejoins.
                var blinking = leftAt.Remove(renderer, out var left) && frame - left < RejoinFrames;
                member.EverMerged = blinking;
                // Scenery marked static joins at once: drawn alone for its first frame, it would be
                // uploaded twice, once on its own and again in its batch, while the level loads.
                member.StillSince = blinking ? frame + RejoinFrames : renderer.IsStatic ? frame - 1 : frame;
            }
            else if (!member.Matches(renderer))
            {
                Leave(member);
                member.Capture(renderer);
                member.StillSince = member.EverMerged ? frame + RejoinFrames : frame;
            }
            member.SeenFrame = frame;
            if (member.Batch is null && frame > member.StillSince)
            {
                Join(member, renderer);
            }

            if (member.Batch is null)
            {
                individual.Add(renderer);
            }
        }

        foreach (var (renderer, member) in members)
        {
            if (member.SeenFrame != frame)
            {
                gone.Add(renderer);
            }
        }
        foreach (var renderer in gone)
        {
            var member = members[renderer];
            if ((member.Batch is not null || member.EverMerged) && !renderer.IsDestroyed)
            {
                leftAt[renderer] = frame;
            }

            Leave(member);
            members.Remove(renderer);
            carriedByBody.Remove(renderer);
        }
        gone.Clear();

        // Forget destroyed renderers (cars of earlier attempts) now and then.
        if (frame % 300 == 0)
        {
            foreach (var (renderer, _) in carriedByBody)
            {
                if (renderer.IsDestroyed)
                {
                    gone.Add(renderer);
                }
            }
            foreach (var renderer in gone)
            {
                carriedByBody.Remove(renderer);
            }

            gone.Clear();
            foreach (var (renderer, left) in leftAt)
            {
                if (renderer.IsDestroyed || frame - left >= RejoinFrames)
                {
                    gone.Add(renderer);
                }
            }
            foreach (var renderer in gone)
            {
                leftAt.Remove(renderer);
            }

            gone.Clear();
        }

        var started = Stopwatch.GetTimestamp();
        var rebuilt = 0;
        foreach (var (key, batch) in batches)
        {
            if (batch.Dirty && (rebuildBudget is not { } budget || rebuilt == 0 || Stopwatch.GetElapsedTime(started) < budget))
            {
                Rebuild(batch);
                rebuilt++;
            }

            if (batch.Members.Count == 0)
            {
                emptied.Add(key);
            }
        }
        foreach (var key in emptied)
        {
            batches[key].Dispose();
            batches.Remove(key);
        }
        emptied.Clear();
    }

    // Transparent surfaces are sorted one by one, lone huge meshes gain nothing from merging, and
    // what a rigid body carries is merged in the body's own space instead (BodyBatches).
    private bool CanMergeHere(MeshRenderer renderer) =>
        CanMerge(renderer) && (renderer.IsStatic || !CarriedByBody(renderer));

    /// <summary>Whether a renderer's surface can be baked into a merged mesh at all.</summary>
    public static bool CanMerge(MeshRenderer renderer) =>
        renderer.Mesh is not null &&
        renderer.Materials.Length > 0 &&
        renderer.Materials[0].Shader != ShaderKind.Transparent &&
        renderer.Mesh.Vertices.Length <= 20000 &&
        !renderer.TryGetPropertyColor(Material.EmissionColorProperty, out _);

    private bool CarriedByBody(MeshRenderer renderer)
    {
        if (!carriedByBody.TryGetValue(renderer, out var carried))
        {
            carried = renderer.SceneObject.GetComponentInParent<RigidBody>() is not null;
            carriedByBody[renderer] = carried;
        }
        return carried;
    }

    private void Join(Member member, MeshRenderer renderer)
    {
        var material = renderer.Materials[0];
        var center = Vector3.Transform(renderer.Mesh!.Bounds.Center, member.World);
        var key = new BatchKey(
            material.MainTexture,
            material.Shader,
            renderer.CastShadows && material.CastShadows && !IsFlat(renderer.Mesh.Bounds, member.World),
            renderer.ReceiveShadows,
            material.Emission,
            (int)MathF.Floor(center.X / CellSize),
            (int)MathF.Floor(center.Z / CellSize));
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            batches[key] = batch;
        }
        batch.Members.Add(renderer);
        batch.Dirty = true;
        member.Batch = batch;
        member.EverMerged = true;
    }

    /// <summary>
    /// Ground, road and painted markings: a surface this thin shades nothing but itself, and drawing
    /// it into the shadow map would fill most of the map every frame.
    /// </summary>
    public static bool IsFlat(Bounds bounds, in Matrix4x4 world)
    {
        Frustum.WorldBox(bounds.Min, bounds.Max, world, out var min, out var max);
        return max.Y - min.Y < 0.05f;
    }

    private static void Leave(Member member)
    {
        if (member.Batch is null)
        {
            return;
        }

        member.Batch.Members.Remove(member.Renderer!);
        member.Batch.Dirty = true;
        member.Batch = null;
    }

    private void Rebuild(Batch batch)
    {
        batch.Dirty = false;
        RebuildCount++;
        scratch.Clear();
        layers.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in batch.Members)
        {
            var member = members[renderer];
            var mesh = renderer.Mesh!;
            var first = scratch.Indices.Count;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var color = renderer.EffectiveColor(Math.Min(s, renderer.Materials.Length - 1));
                MeshCache.AppendSubMesh(scratch, mesh, s, member.World, new Vector4(color.R, color.G, color.B, color.A));
            }
            Frustum.WorldBox(mesh.Bounds.Min, mesh.Bounds.Max, member.World, out var boxMin, out var boxMax);
            layers.Add(scratch, first, boxMin.Y);
            min = Vector3.Min(min, boxMin);
            max = Vector3.Max(max, boxMax);
        }
        layers.Finish(scratch);
        batch.Min = min;
        batch.Max = max;
        batch.Mesh ??= new GpuMesh();
        batch.Mesh.Replace(scratch, layers.Standing);
        batch.Ground ??= new GpuMesh();
        batch.Ground.Replace(scratch, layers.Ground);
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values)
        {
            batch.Dispose();
        }

        batches.Clear();
        members.Clear();
        carriedByBody.Clear();
        leftAt.Clear();
    }

    internal sealed class Batch(BatchKey key) : IDisposable
    {
        public readonly BatchKey Key = key;
        public readonly List<MeshRenderer> Members = [];
        /// <summary>Everything that stands up from the ground: drawn first, and the only part that casts shadows.</summary>
        public GpuMesh? Mesh;
        /// <summary>The flat ground layers, top layer first: drawn after everything standing on them.</summary>
        public GpuMesh? Ground;
        public bool Dirty;
        public Vector3 Min;
        public Vector3 Max;

        public void Dispose()
        {
            Mesh?.Dispose();
            Ground?.Dispose();
        }
    }

    // What a merged renderer looked like when it was baked.
    private sealed class Member
    {
        public MeshRenderer? Renderer;
        public Matrix4x4 World;
        public Mesh? Mesh;
        public int MeshVersion;
        public int OverrideVersion;
        public Material? Material;
        public Color MaterialColor;
        public Texture2D? MaterialTexture;
        public ShaderKind MaterialShader;
        public int SeenFrame;
        public int StillSince;
        public bool EverMerged;
        public Batch? Batch;

        public void Capture(MeshRenderer renderer)
        {
            Renderer = renderer;
            World = renderer.Transform.LocalToWorld;
            Mesh = renderer.Mesh;
            MeshVersion = renderer.Mesh!.Version;
            OverrideVersion = renderer.OverrideVersion;
            Material = renderer.Materials.Length > 0 ? renderer.Materials[0] : null;
            MaterialColor = Material?.Color ?? Color.White;
            MaterialTexture = Material?.MainTexture;
            MaterialShader = Material?.Shader ?? ShaderKind.Lit;
        }

        public bool Matches(MeshRenderer renderer) =>
            ReferenceEquals(Mesh, renderer.Mesh) &&
            MeshVersion == renderer.Mesh!.Version &&
            OverrideVersion == renderer.OverrideVersion &&
            renderer.Materials.Length > 0 &&
            ReferenceEquals(Material, renderer.Materials[0]) &&
            MaterialColor == Material!.Color &&
            ReferenceEquals(MaterialTexture, Material.MainTexture) &&
            MaterialShader == Material.Shader &&
            World == renderer.Transform.LocalToWorld;
    }
}
