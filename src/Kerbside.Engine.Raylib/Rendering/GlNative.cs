using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>The one GL call the library does not wrap: clearing depth alone (for depth-only cameras).</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly unsafe delegate* unmanaged<uint, void> Clear = Resolve();

    public static unsafe void ClearDepth()
    {
        if (Clear != null)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Clear(DepthBufferBit);
        }
    }

    private static unsafe delegate* unmanaged<uint, void> Resolve()
    {
        foreach (var name in (string[])["libGL.so.1", "libGL.so", "opengl32.dll"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }
}
