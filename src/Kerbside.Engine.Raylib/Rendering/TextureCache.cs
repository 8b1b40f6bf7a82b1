/*
 * Maps engine textures to GPU textures, with Get as the way in. An entry whose version still
 * matches is returned as it is; a changed version writes the new pixels into the existing GPU
 * texture, so its handle stays the same. A texture not seen before goes through Upload, then has
 * its filter and wrap set. The cache owns what it returns until Dispose unloads it, so callers
 * must not unload it themselves.
 */
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Engine textures on the GPU, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two textures with equal contents get separate uploads.
    /// </summary>
    private readonly Dictionary<EngineTexture, (GpuTexture Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);
    // Room for the largest mip chain uploaded so far, reused by the next.
    private Color32[] chain = [];

    public int Count => uploaded.Count;

    public GpuTexture Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }

            fixed (Color32* pixels = texture.Pixels)
            {
                RL.UpdateTexture(entry.Gpu, pixels);
            }

            uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        // Point wins over mipmaps: a Point texture with a mip chain is still sampled as Point.
        RL.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point
            ? TextureFilter.Point
            : texture.GenerateMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Wrap == Kerbside.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    private GpuTexture Upload(EngineTexture texture)
    {
        var levels = texture.GenerateMipmaps ? MipChain.LevelCount(texture.Width, texture.Height) : 1;
        if (levels > 1)
        {
            var length = MipChain.Length(texture.Width, texture.Height);
            // The buffer only grows, so it may end in leftovers of a larger texture; the image's
            // size and level count bound what is read.
            if (chain.Length < length)
            {
                chain = new Color32[length];
            }

            MipChain.Build(texture.Pixels, texture.Width, texture.Height, chain);
        }

        // Pinned so the collector cannot move the array while native code reads it.
        fixed (Color32* pixels = levels > 1 ? chain : texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values)
        {
            RL.UnloadTexture(gpu);
        }

        // Emptied so that a second Dispose unloads nothing twice.
        uploaded.Clear();
    }
}
