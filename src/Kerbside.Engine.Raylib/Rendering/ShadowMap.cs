using System.Numerics;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// A depth-only framebuffer seen from the directional light. It covers a square around a focus point
/// (just ahead of the camera), snapped to whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        DepthTexture = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19, // depth formats have no name in the enum
        };
        Rlgl.FramebufferAttach(framebuffer, DepthTexture.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(framebuffer);
        GlNative.CompareDepthLinearly(DepthTexture.Id);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }
    public bool IsValid { get; }
    public Texture2D DepthTexture { get; }
    /// <summary>Light view-projection in System.Numerics layout, GL space.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Aims the light's box: half-extent in metres around the focus, light direction in GL space.</summary>
    public void Aim(Vector3 focus, Vector3 lightDirection, float halfExtent, float depthRange)
    {
        var direction = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        // Snap the focus to the texel grid in light space.
        var texel = 2 * halfExtent / Size;
        TexelMetres = texel;
        var local = Vector3.Transform(focus, view);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        // Put the focus mid-way along the light's depth range (view space looks down -z).
        LightView = view * Matrix4x4.CreateTranslation(-local.X, -local.Y, -local.Z - depthRange * 0.5f);
        LightProjection = GlSpace.Orthographic(halfExtent, halfExtent, 0.1f, depthRange);
        ViewProjection = LightView * LightProjection;
    }

    /// <summary>Metres one texel of the map covers, as last aimed.</summary>
    public float TexelMetres { get; private set; }

    public Matrix4x4 LightView { get; private set; }
    public Matrix4x4 LightProjection { get; private set; }

    /// <summary>Binds the framebuffer and clears its depth; draw casters after this, then call End.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // GL writes depth only while the depth test is on.
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(GlSpace.ToLibrary(LightProjection));
        Rlgl.SetMatrixModelView(GlSpace.ToLibrary(LightView));
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(DepthTexture.Id);
    }
}
