using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls the library does not wrap: clearing depth alone (for depth-only cameras) and the
/// depth comparison of the depth test.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Less = 0x0201;
    private const int LessOrEqual = 0x0203;
    private static readonly unsafe delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Resolve("glClear");
    private static readonly unsafe delegate* unmanaged<int, void> DepthFunc = (delegate* unmanaged<int, void>)Resolve("glDepthFunc");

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
