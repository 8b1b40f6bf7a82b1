using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// An off-screen colour and depth buffer the 3D view is drawn into when it is drawn below the window's
/// resolution, then stretched over the window with bilinear filtering. It is made again only when the
/// size it needs changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>The size the view takes at a scale of the window, at least one pixel a side.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Binds the buffer at the given size (made or remade first if needed); draw the scene after this.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || Width != width || Height != height)
        {
            Release();
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Back to the window, then stretches what was drawn over all of it.</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        RL.EndTextureMode();
        Rlgl.DisableDepthTest();
        // Render textures are stored bottom-up, hence the negative source height.
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, windowWidth, windowHeight);
        RL.DrawTexturePro(target.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private void Release()
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
    }

    public void Dispose() => Release();
}
