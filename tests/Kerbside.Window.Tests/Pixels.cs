using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Raylib.Window;

namespace Kerbside.Window.Tests;

/// <summary>Colour classes and region counts for checking screenshots.</summary>
public static class Pixels
{
    public static bool IsSky(Color32 c) => c.B > 150 && c.B > c.R + 20;

    public static bool IsLawn(Color32 c) => c.G > c.R + 20 && c.G > c.B + 20;

    public static bool IsAsphalt(Color32 c) =>
        Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 18 && c.R is > 25 and < 130;

    public static bool IsRed(Color32 c) => c.R > 120 && c.G < 70 && c.B < 70;

    /// <summary>The share (0..1) of pixels in a rectangle given in fractions of the image that match.</summary>
    public static double Share(Screenshot shot, Func<Color32, bool> match, double left, double top, double right, double bottom)
    {
        int x0 = (int)(left * shot.Width), x1 = (int)(right * shot.Width);
        int y0 = (int)(top * shot.Height), y1 = (int)(bottom * shot.Height);
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(shot[x, y]))
                {
                    hits++;
                }
            }
        }
        return (double)hits / Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    /// <summary>Distinct colours in the image, a guard against blank frames.</summary>
    public static int DistinctColors(Screenshot shot) => shot.Pixels.Distinct().Count();
}
