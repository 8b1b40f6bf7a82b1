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
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _sky;
    private Material _litMaterial;
    private Material _depthMaterial;
    private readonly int _lightDirection, _lightColor, _ambient, _fogColor, _fogDensity, _viewPosition,
        _lightViewProjection, _shadowTexel, _shadowNormalOffset, _shadowStrength, _unlit, _receiveShadows, _emission, _uvRect;
    private readonly int _skyInverse, _skyTop, _skyHorizon, _skyGround, _skySun, _skySunColor, _skyClouds;
    private readonly Texture2D _white;
    private int _sentUnlit = -1, _sentReceive = -1;
    private Vector3 _sentEmission = new(-1);
    private Vector4 _sentUvRect = new(-1);

    public LitPipeline()
    {
        _lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _depth = RL.LoadShaderFromMemory(ShaderSources.PositionVertex, ShaderSources.DepthFragment);
        _sky = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _lightDirection = RL.GetShaderLocation(_lit, "lightDirection");
        _lightColor = RL.GetShaderLocation(_lit, "lightColor");
        _ambient = RL.GetShaderLocation(_lit, "ambientColor");
        _fogColor = RL.GetShaderLocation(_lit, "fogColor");
        _fogDensity = RL.GetShaderLocation(_lit, "fogDensity");
        _viewPosition = RL.GetShaderLocation(_lit, "viewPosition");
        _lightViewProjection = RL.GetShaderLocation(_lit, "lightViewProjection");
        _shadowTexel = RL.GetShaderLocation(_lit, "shadowTexel");
        _shadowNormalOffset = RL.GetShaderLocation(_lit, "shadowNormalOffset");
        _shadowStrength = RL.GetShaderLocation(_lit, "shadowStrength");
        _unlit = RL.GetShaderLocation(_lit, "unlit");
        _receiveShadows = RL.GetShaderLocation(_lit, "receiveShadows");
        _emission = RL.GetShaderLocation(_lit, "emission");
        _uvRect = RL.GetShaderLocation(_lit, "uvRect");
        // The mesh drawer binds material map 1 to this sampler along with the diffuse texture.
        _lit.Locs[(int)ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(_lit, "shadowMap");
        _skyInverse = RL.GetShaderLocation(_sky, "inverseViewProjection");
        _skyTop = RL.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = RL.GetShaderLocation(_sky, "skyHorizon");
        _skyGround = RL.GetShaderLocation(_sky, "groundColor");
        _skySun = RL.GetShaderLocation(_sky, "sunDirection");
        _skySunColor = RL.GetShaderLocation(_sky, "sunColor");
        _skyClouds = RL.GetShaderLocation(_sky, "cloudCover");

        var white = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = RL.LoadTextureFromImage(white);
        RL.UnloadImage(white);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
    }

    public bool IsValid => RL.IsShaderValid(_lit) && RL.IsShaderValid(_depth) && RL.IsShaderValid(_sky);

    /// <summary>Sets the lighting of the pass; a null shadow map means nothing is shadowed.</summary>
    public void SetFrame(in FrameLighting lighting, ShadowMap? shadowMap)
    {
        SetVector(_lightDirection, Vector3.Normalize(lighting.LightDirection));
        SetVector(_lightColor, lighting.LightColor);
        SetVector(_ambient, lighting.Ambient);
        SetVector(_fogColor, lighting.FogColor);
        SetFloat(_fogDensity, lighting.FogDensity);
        SetVector(_viewPosition, lighting.ViewPosition);
        var useShadow = shadowMap is { IsValid: true };
        // Without a shadow map every lookup lands outside the light's box and reads as lit.
        var lightViewProjection = useShadow ? shadowMap!.ViewProjection : Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(5f, 5f, 5f);
        RL.SetShaderValueMatrix(_lit, _lightViewProjection, GlSpace.ToLibrary(lightViewProjection));
        // Softer edges widen the filter a little; much wider and its grid shows as steps.
        SetFloat(_shadowTexel, useShadow ? (1f + 0.4f * Math.Clamp(lighting.ShadowSoftness, 0f, 1f)) / shadowMap!.Size : 0f);
        SetFloat(_shadowStrength, Math.Clamp(lighting.ShadowStrength, 0f, 1f));
        // About one and a half texels of the map, in metres.
        SetFloat(_shadowNormalOffset, useShadow ? 1.5f * shadowMap!.TexelMetres : 0f);
        _litMaterial.Maps[1].Texture = useShadow ? shadowMap!.DepthTexture : _white;
        _sentUnlit = _sentReceive = -1;
        _sentEmission = new Vector3(-1);
        _sentUvRect = new Vector4(-1);
    }

    /// <summary>Draws geometry with the lit shader at an engine-space transform.</summary>
    public void DrawLit(GpuMesh mesh, in Matrix4x4 engineTransform, in Surface surface)
    {
        var unlit = surface.Unlit ? 1 : 0;
        if (unlit != _sentUnlit)
        {
            RL.SetShaderValue(_lit, _unlit, &unlit, ShaderUniformDataType.Int);
            _sentUnlit = unlit;
        }
        var receive = surface.ReceiveShadows ? 1 : 0;
        if (receive != _sentReceive)
        {
            RL.SetShaderValue(_lit, _receiveShadows, &receive, ShaderUniformDataType.Int);
            _sentReceive = receive;
        }
        if (surface.Emission != _sentEmission)
        {
            SetVector(_emission, surface.Emission);
            _sentEmission = surface.Emission;
        }
        if (surface.UvRect != _sentUvRect)
        {
            var uv = surface.UvRect;
            RL.SetShaderValue(_lit, _uvRect, &uv, ShaderUniformDataType.Vec4);
            _sentUvRect = uv;
        }
        _litMaterial.Maps[0].Texture = surface.Texture ?? _white;
        _litMaterial.Maps[0].Color = ToColor(surface.Color);
        mesh.Draw(_litMaterial, GlSpace.ToLibrary(GlSpace.Transform(engineTransform)));
    }

    public void DrawDepth(GpuMesh mesh, in Matrix4x4 engineTransform) =>
        mesh.Draw(_depthMaterial, GlSpace.ToLibrary(GlSpace.Transform(engineTransform)));

    /// <summary>Fills the screen with the sky as seen through a GL-space view-projection.</summary>
    public void DrawSky(in Matrix4x4 viewProjection, int width, int height, in SkyLook look)
    {
        var top = look.Top;
        var horizon = look.Horizon;
        var ground = look.Ground;
        var sun = Vector3.Normalize(look.SunDirection);
        var sunColor = look.SunColor;
        var clouds = Math.Clamp(look.CloudCover, 0f, 1f);
        RL.SetShaderValue(_sky, _skySun, &sun, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, _skySunColor, &sunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, _skyClouds, &clouds, ShaderUniformDataType.Float);
        Matrix4x4.Invert(viewProjection, out var inverse);
        RL.SetShaderValueMatrix(_sky, _skyInverse, GlSpace.ToLibrary(inverse));
        RL.SetShaderValue(_sky, _skyTop, &top, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, _skyHorizon, &horizon, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, _skyGround, &ground, ShaderUniformDataType.Vec3);
        RL.BeginShaderMode(_sky);
        RL.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    private void SetVector(int location, Vector3 value) =>
        RL.SetShaderValue(_lit, location, &value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) =>
        RL.SetShaderValue(_lit, location, &value, ShaderUniformDataType.Float);

    public static Raylib_cs.Color ToColor(Vector4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f));

    public void Dispose()
    {
        RL.UnloadShader(_lit);
        RL.UnloadShader(_depth);
        RL.UnloadShader(_sky);
        RL.UnloadTexture(_white);
    }
}
