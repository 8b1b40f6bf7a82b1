using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls the library does not wrap: clearing depth alone (for depth-only cameras), the
/// depth comparison of the depth test, and a depth texture's comparing sampler.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Less = 0x0201;
    private const int LessOrEqual = 0x0203;
    private const int Texture2D = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private static readonly unsafe delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Resolve("glClear");
    private static readonly unsafe delegate* unmanaged<int, void> DepthFunc = (delegate* unmanaged<int, void>)Resolve("glDepthFunc");
    private static readonly unsafe delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Resolve("glBindTexture");
    private static readonly unsafe delegate* unmanaged<int, int, int, void> TexParameter = (delegate* unmanaged<int, int, int, void>)Resolve("glTexParameteri");

    public static unsafe void ClearDepth()
    {
        if (Clear != null)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Clear(DepthBufferBit);
        }
    }

    /// <summary>Switches the depth test between "nearer only" and the library's usual "nearer or equal".</summary>
    public static unsafe void DepthTestLess(bool strict)
    {
        if (DepthFunc != null)
        {
            DepthFunc(strict ? Less : LessOrEqual);
        }
    }

    /// <summary>
    /// Makes a depth texture answer lookups through a shadow sampler: each of the four texels round the
    /// point is compared with the given depth (lit where the point is no deeper) and the results are
    /// blended bilinearly.
    /// </summary>
    public static unsafe void CompareDepthLinearly(uint texture)
    {
        if (BindTexture == null || TexParameter == null)
        {
            return;
        }

        BindTexture(Texture2D, texture);
        TexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        TexParameter(Texture2D, TextureMinFilter, Linear);
        TexParameter(Texture2D, TextureMagFilter, Linear);
        BindTexture(Texture2D, 0);
    }

    private static nint Resolve(string function)
    {
        foreach (var name in (string[])["libGL.so.1", "libGL.so", "opengl32.dll"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
            {
                return address;
            }
        }
        return 0;
    }
}
