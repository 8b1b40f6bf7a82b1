using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Sprites.Steer;

/// <summary>
/// Paints a steering wheel seen from the driver's seat: a shaded rim, spokes and a hub with an emblem,
/// anti-aliased from distance fields. The top of the image is the top of the wheel.
/// </summary>
public static class SteeringWheelPainter
{
    // Proportions of the wheel, as fractions of the image's half size.
    private const float RimCentre = 0.84f;
    private const float RimHalfWidth = 0.12f;
    private const float HubRadius = 0.27f;
    private const float EmblemRadius = 0.12f;
    private const float MarkerHalfAngle = 4.5f;

    public static Texture2D Paint(SteeringWheelStyle style, int size)
    {
        ArgumentNullException.ThrowIfNull(style);
        var texture = new Texture2D(size, size, "steer-" + style.Name) { FilterMode = FilterMode.Bilinear };
        var half = size * 0.5f;
        var spokeDirections = style.SpokeAngles.Select(Direction).ToArray();

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Wheel space: unit radius at the image edge, y up.
                var p = new Vector2((x + 0.5f - half) / half, (half - (y + 0.5f)) / half);
                var pixel = Shade(style, spokeDirections, p, 1f / half);
                texture.SetPixel(x, y, pixel.ToColor32());
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color Shade(SteeringWheelStyle style, Vector2[] spokes, Vector2 p, float pixel)
    {
        var r = p.Length();
        var colour = Color.Clear;

        // A soft shadow under the whole wheel lifts it off the road behind.
        var shadow = MathF.Abs(r - RimCentre) - RimHalfWidth - (3f * pixel);
        colour = Over(colour, new Color(0f, 0f, 0f, 0.35f), Coverage(shadow, pixel * 3f));

        // Spokes run from the hub to the middle of the rim.
        var spokeDistance = float.MaxValue;
        foreach (var direction in spokes)
        {
            spokeDistance = MathF.Min(spokeDistance, SegmentDistance(p, direction * RimCentre) - style.SpokeWidth);
        }

        var spokeShade = 0.85f + (0.3f * Math.Clamp(p.Y + 0.5f, 0f, 1f));
        colour = Over(colour, Darker(style.Spoke, 0.55f), Coverage(spokeDistance - pixel, pixel));
        colour = Over(colour, style.Spoke * spokeShade, Coverage(spokeDistance + pixel, pixel));

        // Rim: a tube lit from above.
        var rimDistance = MathF.Abs(r - RimCentre) - RimHalfWidth;
        var across = (r - RimCentre) / RimHalfWidth;
        var tube = 0.7f + (0.45f * (1f - (across * across))) + (0.15f * p.Y);
        var rim = Lit(RimColour(style, p, r), tube);
        colour = Over(colour, Darker(rim, 0.45f), Coverage(rimDistance, pixel));
        colour = Over(colour, rim, Coverage(rimDistance + (1.5f * pixel), pixel));

        var angle = ClockAngle(p);
        if (MathF.Min(angle, 360f - angle) < MarkerHalfAngle)
        {
            colour = Over(colour, style.Marker, Coverage(rimDistance + (2f * pixel), pixel));
        }

        // Hub with a bevelled ring and the emblem in the middle.
        var hubDistance = r - HubRadius;
        var hubShade = 0.8f + (0.35f * (p.Y / HubRadius * 0.5f + 0.5f));
        colour = Over(colour, Darker(style.Hub, 0.5f), Coverage(hubDistance, pixel));
        colour = Over(colour, Lit(style.Hub, hubShade), Coverage(hubDistance + (3f * pixel), pixel));
        colour = Over(colour, style.Emblem, Coverage(r - EmblemRadius, pixel));
        colour = Over(colour, Lit(style.Emblem, 1.3f), Coverage(r - (EmblemRadius * 0.45f), pixel));
        return colour;
    }

    private static Color RimColour(SteeringWheelStyle style, Vector2 p, float r)
    {
        var angle = ClockAngle(p);
        switch (style.Finish)
        {
            case RimFinish.Grips:
                var inGrip = (angle > 35f && angle < 95f) || (angle > 265f && angle < 325f);
                if (!inGrip)
                {
                    return style.Rim;
                }

                // Perforation: a fine grid of darker dots.
                var dots = MathF.Sin(angle * 9f) * MathF.Sin(r * 160f) > 0.6f;
                return dots ? Darker(style.RimAccent, 0.7f) : style.RimAccent;
            case RimFinish.Wood:
                var grain = MathF.Sin((angle * 0.35f) + (MathF.Sin(r * 55f) * 2.2f) + (MathF.Sin(angle * 0.05f) * 4f));
                return Color.Lerp(style.Rim, style.RimAccent, (grain * 0.5f) + 0.5f);
            case RimFinish.Carbon:
                var u = (int)MathF.Floor(angle / 3f);
                var v = (int)MathF.Floor(r * 60f);
                return ((u + v) & 1) == 0 ? style.Rim : style.RimAccent;
            default:
                return style.Rim;
        }
    }

    private static Vector2 Direction(float clockDegrees)
    {
        var a = clockDegrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Degrees clockwise from straight up, in [0, 360).</summary>
    private static float ClockAngle(Vector2 p)
    {
        var a = MathF.Atan2(p.X, p.Y) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }

    private static float SegmentDistance(Vector2 p, Vector2 end)
    {
        var t = Math.Clamp(Vector2.Dot(p, end) / end.LengthSquared(), 0f, 1f);
        return (p - (end * t)).Length();
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    private static float Coverage(float distance, float softness) => Math.Clamp(0.5f - (distance / softness), 0f, 1f);

    private static Color Over(Color below, Color above, float coverage)
    {
        var a = above.A * coverage;
        if (a <= 0f)
        {
            return below;
        }

        var outA = a + (below.A * (1f - a));
        var k = below.A * (1f - a);
        return new Color(
            ((above.R * a) + (below.R * k)) / outA,
            ((above.G * a) + (below.G * k)) / outA,
            ((above.B * a) + (below.B * k)) / outA,
            outA);
    }

    private static Color Lit(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
