using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Window;

/// <summary>
/// Checks, before the window library starts, that the X display accepts connections: the library
/// crashes rather than fails when it cannot reach one. The check's connection stays open while the
/// program runs, so a virtual display (as in tests) does not reset between one window and the next;
/// a reset in progress refuses connections for a moment, hence the retries.
/// </summary>
internal static unsafe class DisplayConnection
{
    private const int Attempts = 40;
    private static nint held;

    /// <summary>Null when the window can open; otherwise why not.</summary>
    public static string? Check()
    {
        if (!OperatingSystem.IsLinux() || held != 0)
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "DISPLAY is not set; the window needs X11 (XWayland)"
                : "there is no display (DISPLAY is not set)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            // Without the client library we cannot check; let the window library try.
            return null;
        }
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            held = openDisplay(null);
            if (held != 0)
            {
                return null;
            }

            Thread.Sleep(50);
        }
        return $"cannot connect to the display {display}";
    }
}
