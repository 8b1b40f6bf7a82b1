using System.Numerics;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Frame-wide lighting for the lit shader: all directions in GL space.</summary>
internal struct FrameLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogDensity;
    public Vector3 ViewPosition;
    public float ShadowStrength;
    public float ShadowSoftness;
}

/// <summary>The sky behind the scene, in GL space: gradient, sun and cloud cover.</summary>
internal struct SkyLook
{
    public Vector3 Top;
    public Vector3 Horizon;
    public Vector3 Ground;
    /// <summary>Towards the sun.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public float CloudCover;
}

/// <summary>How one draw call's surface looks.</summary>
internal struct Surface
{
    public static readonly Vector4 FullTexture = new(0, 0, 1, 1);

    public Vector4 Color;
    public Texture2D? Texture;
    public bool Unlit;
    public bool ReceiveShadows;
    public Vector3 Emission;
    /// <summary>Offset (xy) and scale (zw) of texture coordinates.</summary>
    public Vector4 UvRect;

    public static Surface Plain(Vector4 color) =>
        new() { Color = color, ReceiveShadows = true, UvRect = FullTexture };
}

/// <summary>
/// The shaders and the two materials every mesh is drawn with: lit (colour, texture, sun, shadow,
/// ambient, fog) and depth-only for the shadow pass. Uniform locations are looked up once, and
/// per-draw uniforms are only sent when they change.
/// </summary>
internal sealed unsafe class LitPipeline : IDisposable
{
    private readonly Shader lit;
    private readonly Shader depth;
    private readonly Shader sky;
    private Material litMaterial;
    private Material depthMaterial;
    private readonly int lightDirection, lightColor, ambient, fogColor, fogDensity, viewPosition,
        lightViewProjection, shadowTexel, shadowNormalOffset, shadowStrength, unlit, receiveShadows, emission, uvRect;
    private readonly int skyInverse, skyTop, skyHorizon, skyGround, skySun, skySunColor, skyClouds, skyNoise;
    private readonly Texture2D noiseLattice;
    private readonly Texture2D white;
    private readonly Texture2D noShadows;
    private int sentUnlit = -1, sentReceive = -1;
    private Vector3 sentEmission = new(-1);
    private Vector4 sentUvRect = new(-1);

    public LitPipeline()
    {
        lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        depth = RL.LoadShaderFromMemory(ShaderSources.PositionVertex, ShaderSources.DepthFragment);
        sky = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        lightDirection = RL.GetShaderLocation(lit, "lightDirection");
        lightColor = RL.GetShaderLocation(lit, "lightColor");
        ambient = RL.GetShaderLocation(lit, "ambientColor");
        fogColor = RL.GetShaderLocation(lit, "fogColor");
        fogDensity = RL.GetShaderLocation(lit, "fogDensity");
        viewPosition = RL.GetShaderLocation(lit, "viewPosition");
        lightViewProjection = RL.GetShaderLocation(lit, "lightViewProjection");
        shadowTexel = RL.GetShaderLocation(lit, "shadowTexel");
        shadowNormalOffset = RL.GetShaderLocation(lit, "shadowNormalOffset");
        shadowStrength = RL.GetShaderLocation(lit, "shadowStrength");
        unlit = RL.GetShaderLocation(lit, "unlit");
        receiveShadows = RL.GetShaderLocation(lit, "receiveShadows");
        emission = RL.GetShaderLocation(lit, "emission");
        uvRect = RL.GetShaderLocation(lit, "uvRect");
        // The mesh drawer binds material map 1 to this sampler along with the diffuse texture.
        lit.Locs[(int)ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(lit, "shadowMap");
        skyInverse = RL.GetShaderLocation(sky, "inverseViewProjection");
        skyTop = RL.GetShaderLocation(sky, "skyTop");
        skyHorizon = RL.GetShaderLocation(sky, "skyHorizon");
        skyGround = RL.GetShaderLocation(sky, "groundColor");
        skySun = RL.GetShaderLocation(sky, "sunDirection");
        skySunColor = RL.GetShaderLocation(sky, "sunColor");
        skyClouds = RL.GetShaderLocation(sky, "cloudCover");
        skyNoise = RL.GetShaderLocation(sky, "noiseLattice");
        noiseLattice = NoiseLattice.Load();

        var white = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        this.white = RL.LoadTextureFromImage(white);
        RL.UnloadImage(white);
        // The shadow sampler must always see a comparing depth texture, even in a frame without shadows.
        noShadows = new Texture2D { Id = Rlgl.LoadTextureDepth(1, 1, false), Width = 1, Height = 1, Mipmaps = 1 };
        GlNative.CompareDepthLinearly(noShadows.Id);
        litMaterial = RL.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;
    }

    public bool IsValid => RL.IsShaderValid(lit) && RL.IsShaderValid(depth) && RL.IsShaderValid(sky) && noiseLattice.Id != 0;

    /// <summary>Whether this context compiles and links a fragment source with the lit vertex shader (needs an open window).</summary>
    internal static bool Compiles(string fragment)
    {
        var shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        var compiled = shader.Id != Rlgl.GetShaderIdDefault() && RL.IsShaderValid(shader);
        if (compiled)
        {
            RL.UnloadShader(shader);
        }

        return compiled;
    }

    /// <summary>Sets the lighting of the pass; a null shadow map means nothing is shadowed.</summary>
    public void SetFrame(in FrameLighting lighting, ShadowMap? shadowMap)
    {
        SetVector(lightDirection, Vector3.Normalize(lighting.LightDirection));
        SetVector(lightColor, lighting.LightColor);
        SetVector(ambient, lighting.Ambient);
        SetVector(fogColor, lighting.FogColor);
        SetFloat(fogDensity, lighting.FogDensity);
        SetVector(viewPosition, lighting.ViewPosition);
        var useShadow = shadowMap is { IsValid: true };
        // Without a shadow map every lookup lands outside the light's box and reads as lit.
        var lightViewProjection = useShadow ? shadowMap!.ViewProjection : Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(5f, 5f, 5f);
        RL.SetShaderValueMatrix(lit, this.lightViewProjection, GlSpace.ToLibrary(lightViewProjection));
        // Softer edges spread the near filters a little; much wider and their grid shows as steps.
        SetFloat(shadowTexel, useShadow ? (1f + 0.4f * Math.Clamp(lighting.ShadowSoftness, 0f, 1f)) / shadowMap!.Size : 0f);
        SetFloat(shadowStrength, Math.Clamp(lighting.ShadowStrength, 0f, 1f));
        // About one and a half texels of the map, in metres.
        SetFloat(shadowNormalOffset, useShadow ? 1.5f * shadowMap!.TexelMetres : 0f);
        litMaterial.Maps[1].Texture = useShadow ? shadowMap!.DepthTexture : noShadows;
        sentUnlit = sentReceive = -1;
        sentEmission = new Vector3(-1);
        sentUvRect = new Vector4(-1);
    }

    /// <summary>Draws geometry with the lit shader at an engine-space transform.</summary>
    public void DrawLit(GpuMesh mesh, in Matrix4x4 engineTransform, in Surface surface)
    {
        var unlit = surface.Unlit ? 1 : 0;
        if (unlit != sentUnlit)
        {
            RL.SetShaderValue(lit, this.unlit, &unlit, ShaderUniformDataType.Int);
            sentUnlit = unlit;
        }
        var receive = surface.ReceiveShadows ? 1 : 0;
        if (receive != sentReceive)
        {
            RL.SetShaderValue(lit, receiveShadows, &receive, ShaderUniformDataType.Int);
            sentReceive = receive;
        }
        if (surface.Emission != sentEmission)
        {
            SetVector(emission, surface.Emission);
            sentEmission = surface.Emission;
        }
        if (surface.UvRect != sentUvRect)
        {
            var uv = surface.UvRect;
            RL.SetShaderValue(lit, uvRect, &uv, ShaderUniformDataType.Vec4);
            sentUvRect = uv;
        }
        litMaterial.Maps[0].Texture = surface.Texture ?? white;
        litMaterial.Maps[0].Color = ToColor(surface.Color);
        mesh.Draw(litMaterial, GlSpace.ToLibrary(GlSpace.Transform(engineTransform)));
    }

    public void DrawDepth(GpuMesh mesh, in Matrix4x4 engineTransform) =>
        mesh.Draw(depthMaterial, GlSpace.ToLibrary(GlSpace.Transform(engineTransform)));

    /// <summary>Fills the screen with the sky as seen through a GL-space view-projection.</summary>
    public void DrawSky(in Matrix4x4 viewProjection, int width, int height, in SkyLook look)
    {
        var top = look.Top;
        var horizon = look.Horizon;
        var ground = look.Ground;
        var sun = Vector3.Normalize(look.SunDirection);
        var sunColor = look.SunColor;
        var clouds = Math.Clamp(look.CloudCover, 0f, 1f);
        RL.SetShaderValue(sky, skySun, &sun, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(sky, skySunColor, &sunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(sky, skyClouds, &clouds, ShaderUniformDataType.Float);
        Matrix4x4.Invert(viewProjection, out var inverse);
        RL.SetShaderValueMatrix(sky, skyInverse, GlSpace.ToLibrary(inverse));
        RL.SetShaderValue(sky, skyTop, &top, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(sky, skyHorizon, &horizon, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(sky, skyGround, &ground, ShaderUniformDataType.Vec3);
        RL.BeginShaderMode(sky);
        RL.SetShaderValueTexture(sky, skyNoise, noiseLattice);
        RL.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    private void SetVector(int location, Vector3 value) =>
        RL.SetShaderValue(lit, location, &value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) =>
        RL.SetShaderValue(lit, location, &value, ShaderUniformDataType.Float);

    public static Raylib_cs.Color ToColor(Vector4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f));

    public void Dispose()
    {
        RL.UnloadShader(lit);
        RL.UnloadShader(depth);
        RL.UnloadShader(sky);
        RL.UnloadTexture(white);
        Rlgl.UnloadTexture(noShadows.Id);
        RL.UnloadTexture(noiseLattice);
    }
}
