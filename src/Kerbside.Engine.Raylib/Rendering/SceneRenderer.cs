using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Kerbside.Engine.Rendering.Camera;
using EngineColor = Kerbside.Engine.Mathematics.Color;
using Material = Kerbside.Engine.Rendering.Material;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Counts of the last frame, for benchmarks and tests.</summary>
internal struct RenderStats
{
    public int Cameras;
    public int DrawCalls;
    public int ShadowDrawCalls;
    public int Batches;
    /// <summary>Merged meshes built (and uploaded) this frame.</summary>
    public int Rebuilds;
    public double MergeMilliseconds;
}

/// <summary>
/// Draws the loaded scenes: a shadow pass from the sun around the main camera, then every camera in
/// depth order: opaque geometry roughly front to back (bodies, the other meshes, merged scenery nearest
/// first, the ground's flat layers last), the sky where nothing covers it, world sprites, and transparent
/// surfaces back to front. Everything is converted to GL space on the way.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float ShadowHalfExtent = 32f;
    private const float ShadowDepth = 160f;

    private readonly SceneCollector scene = new();
    private readonly StaticBatches batches = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly LitPipeline pipeline = new();
    // 1024 texels over 64 m: on a software renderer a bigger map costs several milliseconds a frame
    // in a level whose scenery covers most of it.
    private readonly ShadowMap shadowMap = new(1024);
    private readonly SceneTarget reduced = new();
    private readonly GpuMesh spriteQuad;
    private readonly BodyBatches bodies = new();
    private readonly List<MeshRenderer> unmerged = [];
    private readonly List<MeshRenderer> drawn = [];
    private readonly List<(float Distance, MeshRenderer Renderer, int SubMesh)> transparent = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<(float Distance, StaticBatches.Batch Batch)> visibleBatches = [];
    private RenderStats stats;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        spriteQuad = BuildSpriteQuad();
    }

    public bool IsValid => pipeline.IsValid && shadowMap.IsValid;

    public RenderStats Stats => stats;

    public StaticBatches Batches => batches;

    public BodyBatches Bodies => bodies;

    /// <summary>Meshes on the GPU for drawing on their own.</summary>
    public int CachedMeshCount => meshes.Count;

    /// <summary>
    /// While a loading card hides the view, a new level's scenery is merged this long a frame instead
    /// of all in its first frame; whatever is left when the card goes is merged at once.
    /// </summary>
    public TimeSpan CoveredMergeBudget { get; set; } = TimeSpan.FromMilliseconds(2);

    public void Render(GameEngine engine, int width, int height)
    {
        stats = default;
        scene.Collect(engine);
        var mergeStarted = Stopwatch.GetTimestamp();
        var rebuilds = batches.RebuildCount + bodies.RebuildCount;
        unmerged.Clear();
        var covered = engine.Render.IsSceneCovered;
        batches.Update(scene.Meshes, unmerged, covered ? CoveredMergeBudget : null);
        drawn.Clear();
        bodies.Update(unmerged, drawn);
        stats.Batches = batches.BatchCount;
        stats.Rebuilds = batches.RebuildCount + bodies.RebuildCount - rebuilds;
        stats.MergeMilliseconds = Stopwatch.GetElapsedTime(mergeStarted).TotalMilliseconds;

        // Behind a loading card nothing of the view can be seen. A frame that merged new scenery only
        // uploads what the next frames need; the settled frames after it draw the view unseen, so the
        // software renderer's first-use costs are paid before the card goes, not in the first frame shown.
        var skipView = covered && stats.Rebuilds > 0;
        if (scene.Cameras.Count == 0 || skipView)
        {
            if (skipView)
            {
                UploadDrawn();
            }

            RL.ClearBackground(ToLibrary(engine.Render.SkyHorizon));
            return;
        }

        var sun = FindSun();
        var lighting = Lighting(engine.Render, sun);
        var main = MainCamera();
        var shadows = sun is { Shadows: true };
        if (shadows)
        {
            RenderShadows(main, lighting.LightDirection, width, height);
        }

        // The shadow pass has its own buffer, so the smaller view's is bound only after it.
        var windowWidth = width;
        var windowHeight = height;
        var scaled = engine.Render.ResolutionScale < 1f;
        if (scaled)
        {
            (width, height) = SceneTarget.SizeFor(windowWidth, windowHeight, engine.Render.ResolutionScale);
            reduced.Begin(width, height);
        }

        foreach (var camera in scene.Cameras)
        {
            if (camera.Viewport.IsFull)
            {
                RenderCamera(engine.Render, camera, lighting, shadows ? shadowMap : null, width, height);
            }
            else
            {
                RenderInset(engine.Render, camera, lighting, shadows ? shadowMap : null, width, height);
            }

            stats.Cameras++;
        }
        if (scaled)
        {
            reduced.EndAndPresent(windowWidth, windowHeight);
            ResetScreenMatrices(windowWidth, windowHeight);
        }
        meshes.EndFrame(scene.Meshes);
    }

    // What the first drawn frame would otherwise upload: the meshes drawn on their own and every texture.
    private void UploadDrawn()
    {
        foreach (var renderer in drawn)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                meshes.Get(mesh, s);
                if (MaterialOf(renderer, s)?.MainTexture is { } texture)
                {
                    textures.Get(texture);
                }
            }
        }

        foreach (var batch in batches.Batches)
        {
            if (batch.Key.Texture is { } texture)
            {
                textures.Get(texture);
            }
        }

        foreach (var group in bodies.Groups)
        {
            if (group.Key.Texture is { } texture)
            {
                textures.Get(texture);
            }
        }

        foreach (var sprite in scene.Sprites)
        {
            if (sprite.Sprite is { } shown)
            {
                textures.Get(shown.Texture);
            }
        }
    }

    private Light? FindSun()
    {
        Light? best = null;
        foreach (var light in scene.Lights)
        {
            if (best is null || light.Intensity > best.Intensity)
            {
                best = light;
            }
        }
        return best;
    }

    private static FrameLighting Lighting(RenderSettings settings, Light? sun)
    {
        var direction = sun is null ? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f)) : sun.Transform.Forward;
        var color = sun is null ? new Vector3(0.9f) : ToVector3(sun.Color) * sun.Intensity;
        return new FrameLighting
        {
            LightDirection = GlSpace.Direction(direction),
            LightColor = color,
            Ambient = ToVector3(settings.AmbientColor),
            FogColor = ToVector3(settings.FogColor),
            FogDensity = settings.FogDensity,
            ShadowStrength = sun?.ShadowStrength ?? 0f,
            ShadowSoftness = sun?.ShadowSoftness ?? 0.5f,
        };
    }

    private EngineCamera MainCamera()
    {
        foreach (var camera in scene.Cameras)
        {
            if (camera.CompareTag(EngineCamera.MainCameraTag))
            {
                return camera;
            }
        }
        return scene.Cameras[0];
    }

    private void RenderShadows(EngineCamera main, Vector3 lightDirection, int width, int height)
    {
        var eye = main.Transform.Position;
        var forward = main.Transform.Forward;
        // Most of what needs a shadow is in front of the camera and near it.
        var focus = GlSpace.Point(eye + forward * (ShadowHalfExtent * 0.6f));
        shadowMap.Aim(focus, lightDirection, ShadowHalfExtent, ShadowDepth);
        var frustum = Frustum.FromViewProjection(shadowMap.ViewProjection);
        shadowMap.Begin();
        Rlgl.DisableBackfaceCulling();
        foreach (var batch in batches.Batches)
        {
            if (batch.Key.CastShadows && batch.Mesh is { IsEmpty: false } && frustum.Intersects(batch.Min, batch.Max))
            {
                pipeline.DrawDepth(batch.Mesh, Matrix4x4.Identity);
                stats.ShadowDrawCalls++;
            }
        }
        foreach (var group in bodies.Groups)
        {
            if (!group.Key.CastShadows || group.Mesh is not { IsEmpty: false })
            {
                continue;
            }

            var world = group.Key.Root.LocalToWorld;
            Frustum.WorldBox(group.LocalMin, group.LocalMax, world, out var min, out var max);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            pipeline.DrawDepth(group.Mesh, world);
            stats.ShadowDrawCalls++;
        }
        foreach (var renderer in drawn)
        {
            if (!renderer.CastShadows || renderer.Mesh is null || !IsVisible(renderer, frustum))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            if (StaticBatches.IsFlat(renderer.Mesh.Bounds, world))
            {
                continue;
            }

            for (var s = 0; s < renderer.Mesh.SubMeshCount; s++)
            {
                var material = MaterialOf(renderer, s);
                if (material is { CastShadows: false } || material?.Shader == ShaderKind.Transparent)
                {
                    continue;
                }

                var gpu = meshes.Get(renderer.Mesh, s);
                if (gpu is null || gpu.IsEmpty)
                {
                    continue;
                }

                pipeline.DrawDepth(gpu, world);
                stats.ShadowDrawCalls++;
            }
        }
        Rlgl.EnableBackfaceCulling();
        shadowMap.End(width, height);
    }

    // A camera that draws into part of the window: the viewport and a scissor keep its clear and its
    // drawing inside its rectangle; the whole window is restored for whatever draws next.
    private void RenderInset(RenderSettings settings, EngineCamera camera, FrameLighting lighting, ShadowMap? shadows, int width, int height)
    {
        var (x, y, w, h) = camera.Viewport.Pixels(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        RenderCamera(settings, camera, lighting, shadows, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        ResetScreenMatrices(width, height);
    }

    private void RenderCamera(RenderSettings settings, EngineCamera camera, FrameLighting lighting, ShadowMap? shadows, int width, int height)
    {
        var transform = camera.Transform;
        var eyeEngine = transform.Position + camera.ShakeOffset;
        var eye = GlSpace.Point(eyeEngine);
        var view = GlSpace.View(eye, GlSpace.Direction(transform.Forward), GlSpace.Direction(transform.Up));
        var near = Math.Max(camera.NearClip, 0.01f);
        var far = Math.Max(camera.FarClip, near + 0.1f);
        var projection = GlSpace.Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f), (float)width / Math.Max(height, 1), near, far);
        var viewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                // The sky itself is drawn after the opaque geometry, only where nothing covers it.
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                RL.ClearBackground(ToLibrary(camera.ClearColor));
                break;
            case CameraClear.DepthOnly:
                GlNative.ClearDepth();
                break;
        }

        Rlgl.SetMatrixProjection(GlSpace.ToLibrary(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToLibrary(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        lighting.ViewPosition = eye;
        pipeline.SetFrame(lighting, shadows);
        var frustum = Frustum.FromViewProjection(viewProjection);

        // Opaque geometry roughly front to back, so the software renderer's depth test skips most of
        // the shading of what ends up hidden: the bodies (the car the camera follows), what moves on its
        // own, the still scenery nearest first, and the ground's flat layers last of all.
        foreach (var group in bodies.Groups)
        {
            if (group.Mesh is not { IsEmpty: false })
            {
                continue;
            }

            var world = group.Key.Root.LocalToWorld;
            Frustum.WorldBox(group.LocalMin, group.LocalMax, world, out var min, out var max);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            DrawMerged(group.Mesh, world, group.Key.Texture, group.Key.Shader, group.Key.ReceiveShadows, group.Key.Emission);
        }

        transparent.Clear();
        foreach (var renderer in drawn)
        {
            if (renderer.Mesh is null || !IsVisible(renderer, frustum))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            for (var s = 0; s < renderer.Mesh.SubMeshCount; s++)
            {
                var material = MaterialOf(renderer, s);
                if (material?.Shader == ShaderKind.Transparent)
                {
                    transparent.Add((Vector3.DistanceSquared(world.Translation, eyeEngine), renderer, s));
                    continue;
                }
                DrawRenderer(renderer, s, world, material);
            }
        }

        visibleBatches.Clear();
        foreach (var batch in batches.Batches)
        {
            if (frustum.Intersects(batch.Min, batch.Max))
            {
                visibleBatches.Add((DistanceToBox(eye, batch.Min, batch.Max), batch));
            }
        }
        SortNearestFirst(visibleBatches);
        foreach (var (_, batch) in visibleBatches)
        {
            if (batch.Mesh is { IsEmpty: false })
            {
                DrawMerged(batch.Mesh, Matrix4x4.Identity, batch.Key.Texture, batch.Key.Shader, batch.Key.ReceiveShadows, batch.Key.Emission);
            }
        }
        // The layers are drawn top first; a strict depth test lets a lower layer at the very same depth
        // lose, as it did when the layers were drawn bottom up.
        Rlgl.DrawRenderBatchActive();
        GlNative.DepthTestLess(true);
        foreach (var (_, batch) in visibleBatches)
        {
            if (batch.Ground is { IsEmpty: false })
            {
                DrawMerged(batch.Ground, Matrix4x4.Identity, batch.Key.Texture, batch.Key.Shader, batch.Key.ReceiveShadows, batch.Key.Emission);
            }
        }
        GlNative.DepthTestLess(false);

        if (camera.Clear == CameraClear.Sky)
        {
            DrawSkyBehind(settings, lighting, viewProjection, projection, view, width, height);
        }

        DrawSprites(frustum);

        if (transparent.Count > 0)
        {
            SortFarthestFirst(transparent);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (_, renderer, s) in transparent)
            {
                DrawRenderer(renderer, s, renderer.Transform.LocalToWorld, MaterialOf(renderer, s));
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        ResetScreenMatrices(width, height);
    }

    // Screen-space drawing sits at the far end of the depth range, so with the depth test on and
    // depth writes off the sky only shades the pixels no geometry covered.
    private void DrawSkyBehind(RenderSettings settings, in FrameLighting lighting, in Matrix4x4 viewProjection, in Matrix4x4 projection, in Matrix4x4 view, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        ResetScreenMatrices(width, height);
        Rlgl.DisableDepthMask();
        var sky = new SkyLook
        {
            Top = ToVector3(settings.SkyTop),
            Horizon = ToVector3(settings.SkyHorizon),
            Ground = ToVector3(settings.FogColor),
            SunDirection = -lighting.LightDirection,
            SunColor = lighting.LightColor,
            CloudCover = settings.CloudCover,
        };
        pipeline.DrawSky(viewProjection, width, height, sky);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(GlSpace.ToLibrary(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToLibrary(view));
    }

    private void DrawMerged(GpuMesh mesh, in Matrix4x4 world, Engine.Rendering.Texture2D? texture, ShaderKind shader, bool receiveShadows, EngineColor emission)
    {
        var surface = Surface.Plain(Vector4.One);
        surface.Texture = texture is null ? null : textures.Get(texture);
        surface.Unlit = shader == ShaderKind.Unlit;
        surface.ReceiveShadows = receiveShadows;
        surface.Emission = ToVector3(emission);
        pipeline.DrawLit(mesh, world, surface);
        stats.DrawCalls += mesh.ChunkCount;
    }

    // Batch boxes are in engine space and the eye in GL space (z mirrored).
    private static float DistanceToBox(Vector3 glEye, Vector3 min, Vector3 max)
    {
        var eye = new Vector3(glEye.X, glEye.Y, -glEye.Z);
        return Vector3.Distance(eye, Vector3.Clamp(eye, min, max));
    }

    private void DrawRenderer(MeshRenderer renderer, int subMesh, in Matrix4x4 world, Material? material)
    {
        var gpu = meshes.Get(renderer.Mesh!, subMesh);
        if (gpu is null || gpu.IsEmpty)
        {
            return;
        }

        var color = renderer.EffectiveColor(subMesh);
        var surface = Surface.Plain(new Vector4(color.R, color.G, color.B, color.A));
        if (material is not null)
        {
            surface.Texture = material.MainTexture is null ? null : textures.Get(material.MainTexture);
            surface.Unlit = material.Shader == ShaderKind.Unlit;
            surface.Emission = ToVector3(material.Emission);
        }
        if (renderer.TryGetPropertyColor(Material.EmissionColorProperty, out var emission))
        {
            surface.Emission = ToVector3(emission);
        }

        surface.ReceiveShadows = renderer.ReceiveShadows;
        pipeline.DrawLit(gpu, world, surface);
        stats.DrawCalls += gpu.ChunkCount;
    }

    // Sprites lie flat on the ground in their object's x-z plane, a hair above it by sorting order.
    private void DrawSprites(in Frustum frustum)
    {
        sprites.Clear();
        foreach (var sprite in scene.Sprites)
        {
            if (sprite.Sprite is not null && sprite.Color.A > 0f)
            {
                sprites.Add(sprite);
            }
        }
        if (sprites.Count == 0)
        {
            return;
        }

        SortBySortingOrder(sprites);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in sprites)
        {
            var sprite = renderer.Sprite!;
            var size = renderer.Size != Vector2.Zero
                ? renderer.Size
                : new Vector2(sprite.Rect.Width, sprite.Rect.Height) / Math.Max(sprite.PixelsPerUnit, 0.001f);
            var lift = 0.01f + 0.002f * Math.Clamp(renderer.SortingOrder, -4, 100);
            var local = Matrix4x4.CreateTranslation(-sprite.Pivot.X, 0f, -sprite.Pivot.Y) *
                        Matrix4x4.CreateScale(size.X, 1f, size.Y) *
                        Matrix4x4.CreateTranslation(0f, lift, 0f);
            var world = local * renderer.Transform.LocalToWorld;
            Frustum.WorldBox(Vector3.Zero, new Vector3(1f, 0f, 1f), world, out var min, out var max);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            var texture = sprite.Texture;
            var surface = Surface.Plain(new Vector4(renderer.Color.R, renderer.Color.G, renderer.Color.B, renderer.Color.A));
            surface.Texture = textures.Get(texture);
            surface.UvRect = new Vector4(
                (float)sprite.Rect.X / texture.Width,
                (float)sprite.Rect.Y / texture.Height,
                (float)sprite.Rect.Width / texture.Width,
                (float)sprite.Rect.Height / texture.Height);
            pipeline.DrawLit(spriteQuad, world, surface);
            stats.DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Material? MaterialOf(MeshRenderer renderer, int subMesh) =>
        renderer.Materials.Length == 0 ? null : renderer.Materials[Math.Min(subMesh, renderer.Materials.Length - 1)];

    private static bool IsVisible(MeshRenderer renderer, in Frustum frustum)
    {
        var bounds = renderer.Mesh!.Bounds;
        Frustum.WorldBox(bounds.Min, bounds.Max, renderer.Transform.LocalToWorld, out var min, out var max);
        return frustum.Intersects(min, max);
    }

    private static void ResetScreenMatrices(int width, int height)
    {
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    // A unit square on the x-z plane from (0, 0) to (1, 1), texture top at +z.
    private static GpuMesh BuildSpriteQuad()
    {
        var geometry = new Geometry();
        Vector3[] vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uvs = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
        int[] triangles = [0, 1, 2, 0, 2, 3];
        geometry.Append(vertices, normals, uvs, default, triangles, Matrix4x4.Identity, Vector4.One);
        return GpuMesh.Upload(geometry);
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToLibrary(EngineColor c) => LitPipeline.ToColor(new Vector4(c.R, c.G, c.B, c.A));

    public void Dispose()
    {
        batches.Dispose();
        bodies.Dispose();
        meshes.Dispose();
        spriteQuad.Dispose();
        shadowMap.Dispose();
        reduced.Dispose();
        pipeline.Dispose();
    }

    // Insertion sorts: stable, allocation-free (a comparer handed to List.Sort allocates a delegate
    // per call), and the lists are short and nearly sorted from one frame to the next.
    private static void SortFarthestFirst(List<(float Distance, MeshRenderer Renderer, int SubMesh)> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Distance < item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SortNearestFirst(List<(float Distance, StaticBatches.Batch Batch)> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Distance > item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SortBySortingOrder(List<SpriteRenderer> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortingOrder > item.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
