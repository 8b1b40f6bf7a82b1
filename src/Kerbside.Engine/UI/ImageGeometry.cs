/*
 * Builds the triangle list for one image: work starts in the element's local space with y up, and
 * each corner is moved to screen pixels by the element's ScreenMatrix as its vertex is made.
 * Append picks one path by image type, and the linear fills, the nine-slice cells and the plain
 * image all end in AppendQuad, while the radial fill emits its own fan. FilledContains answers hit
 * tests with the same fill rectangle and start angles as the drawing, so a change to fill geometry
 * must be made for both. There is no state between calls; output is only added to the caller's
 * list, which is never cleared here.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.UI;

/// <summary>
/// Turns an image into screen-space triangles (three vertices each): simple quads, nine-slice
/// grids, and horizontal, vertical or radial fills. Appends to a reused list; allocates nothing.
/// </summary>
public static class ImageGeometry
{
    public static void Append(Image image, List<UiVertex> into)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var c32 = color.ToColor32();
        var m = image.RectTransform.ScreenMatrix;
        var rect = image.DrawRect;
        var uv = SpriteUv(image);
        switch (image.Type)
        {
            // A sliced image whose sprite is missing or has no border falls through to the default
            // and is drawn as one stretched quad.
            case ImageType.Sliced when image.Sprite is { HasBorder: true }:
                AppendSliced(image, rect, uv, m, c32, into);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                AppendRadial(image, rect, uv, m, c32, into);
                break;
            case ImageType.Filled:
                var part = FilledPart(image, rect);
                AppendQuad(part, UvOf(part, rect, uv), m, c32, into);
                break;
            default:
                AppendQuad(rect, uv, m, c32, into);
                break;
        }
    }

    /// <summary>True when <paramref name="local"/> lies in the drawn part of a filled image.</summary>
    public static bool FilledContains(Image image, Vector2 local)
    {
        var rect = image.DrawRect;
        if (image.FillMethod != FillMethod.Radial360)
        {
            return FilledPart(image, rect).Contains(local);
        }

        if (image.FillAmount >= 1f)
        {
            return true;
        }

        // Dividing by width and height measures the angle on a unit square, as BoundaryPoint does
        // when drawing, so the rect's corners sit at 45 degrees whatever its aspect. The small
        // floor avoids dividing by zero on a flat rect.
        var d = local - rect.Center;
        var angle = MathF.Atan2(d.Y / MathF.Max(rect.Height, 1e-6f), d.X / MathF.Max(rect.Width, 1e-6f)) * 180f / MathF.PI;
        var swept = image.FillClockwise ? StartAngle(image.FillOrigin) - angle : angle - StartAngle(image.FillOrigin);
        // The remainder keeps the sign of its operand, so 360 is added and the remainder taken
        // again to land in 0 to 360. With origin 0, clockwise, a point straight left has angle
        // 180: -90 - 180 = -270 becomes 90, inside once the fill reaches 0.25.
        swept = ((swept % 360f) + 360f) % 360f;
        return swept <= image.FillAmount * 360f;
    }

    /// <summary>
    /// Origin 1 anchors the fill to the right or top edge; other values grow it from the left or
    /// bottom.
    /// </summary>
    private static UiRect FilledPart(Image image, UiRect rect)
    {
        var f = image.FillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal when image.FillOrigin == 1 => new UiRect(rect.XMax - (rect.Width * f), rect.Y, rect.Width * f, rect.Height),
            FillMethod.Horizontal => new UiRect(rect.X, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Vertical when image.FillOrigin == 1 => new UiRect(rect.X, rect.YMax - (rect.Height * f), rect.Width, rect.Height * f),
            _ => new UiRect(rect.X, rect.Y, rect.Width, rect.Height * f),
        };
    }

    // Sprite texture coordinates: min is the left/bottom of the sprite, max the right/top (v grows downwards in the texture).
    private static (Vector2 Min, Vector2 Max) SpriteUv(Image image)
    {
        if (image.Sprite is not { } sprite)
        {
            return (new Vector2(0f, 1f), new Vector2(1f, 0f));
        }

        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        return (new Vector2(r.X / w, (r.Y + r.Height) / h), new Vector2((r.X + r.Width) / w, r.Y / h));
    }

    /// <summary>
    /// Crops the texture along with the rectangle instead of squeezing it: the left half of an
    /// image with u from 0 to 1 gets u from 0 to 0.5.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) UvOf(UiRect part, UiRect whole, (Vector2 Min, Vector2 Max) uv)
    {
        var a = UvAt(part.Min, whole, uv);
        var b = UvAt(part.Max, whole, uv);
        return (a, b);
    }

    private static Vector2 UvAt(Vector2 local, UiRect whole, (Vector2 Min, Vector2 Max) uv)
    {
        var t = new Vector2(
            whole.Width <= 0f ? 0f : (local.X - whole.X) / whole.Width,
            whole.Height <= 0f ? 0f : (local.Y - whole.Y) / whole.Height);
        return uv.Min + ((uv.Max - uv.Min) * t);
    }

    private static void AppendQuad(UiRect rect, (Vector2 Min, Vector2 Max) uv, Matrix3x2 m, Color32 color, List<UiVertex> into)
    {
        // Empty or inverted rectangles add nothing, which also drops nine-slice cells whose border
        // is zero.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var bl = new UiVertex(Vector2.Transform(rect.Min, m), uv.Min, color);
        var tl = new UiVertex(Vector2.Transform(new Vector2(rect.X, rect.YMax), m), new Vector2(uv.Min.X, uv.Max.Y), color);
        var tr = new UiVertex(Vector2.Transform(rect.Max, m), uv.Max, color);
        var br = new UiVertex(Vector2.Transform(new Vector2(rect.XMax, rect.Y), m), new Vector2(uv.Max.X, uv.Min.Y), color);
        into.Add(bl);
        into.Add(tl);
        into.Add(tr);
        into.Add(bl);
        into.Add(tr);
        into.Add(br);
    }

    private static void AppendSliced(Image image, UiRect rect, (Vector2 Min, Vector2 Max) uv, Matrix3x2 m, Color32 color, List<UiVertex> into)
    {
        var sprite = image.Sprite!;
        var ppu = MathF.Max(image.PixelsPerUnitMultiplier, 1e-3f);

        // Border: left, bottom, right, top, in sprite pixels; shrunk together when the rect is too small.
        var b = sprite.Border / ppu;
        // Borders of 30 and 30 in a rect 40 wide give 40 / 60, so each is drawn about 20 wide and
        // the middle column all but vanishes rather than the sides overlapping.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];

        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // Taken from the unscaled border, so a shrunken corner still shows its whole piece of the
        // sprite. X holds the left or bottom share, Y the right or top one.
        var du = new Vector2(sprite.Border.X / tw, sprite.Border.Z / tw);
        var dv = new Vector2(sprite.Border.Y / th, sprite.Border.W / th);
        Span<float> us = [uv.Min.X, uv.Min.X + du.X, uv.Max.X - du.Y, uv.Max.X];
        // Going up the element lowers v, hence minus from the bottom edge and plus from the top
        // one.
        Span<float> vs = [uv.Min.Y, uv.Min.Y - dv.X, uv.Max.Y + dv.Y, uv.Max.Y];

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = UiRect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                AppendQuad(cell, (new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1])), m, color, into);
            }
        }
    }

    /// <summary>
    /// Degrees counter-clockwise from the right, y up: right, top, left, and bottom for any other
    /// origin.
    /// </summary>
    private static float StartAngle(int origin) => origin switch
    {
        1 => 0f,
        2 => 90f,
        3 => 180f,
        _ => -90f,
    };

    private static void AppendRadial(Image image, UiRect rect, (Vector2 Min, Vector2 Max) uv, Matrix3x2 m, Color32 color, List<UiVertex> into)
    {
        var amount = image.FillAmount;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var start = StartAngle(image.FillOrigin);
        var sign = image.FillClockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var center = rect.Center;
        var centerVertex = new UiVertex(Vector2.Transform(center, m), UvAt(center, rect, uv), color);

        // Fan over the boundary of the (normalised) square, breaking at every corner so each triangle is exact.
        var previous = start;
        var swept = 0f;
        // The tolerance stops rounding residue from adding a sliver triangle. Half a fill from the
        // bottom takes steps of 45, 90 and 45 degrees, so three triangles.
        while (swept < sweep - 1e-4f)
        {
            var current = start + (sign * swept);
            var toCorner = DegreesToNextCorner(current, sign);
            var step = MathF.Min(toCorner, sweep - swept);
            swept += step;
            var next = start + (sign * swept);
            var a = BoundaryPoint(previous, rect);
            var c = BoundaryPoint(next, rect);
            into.Add(centerVertex);
            into.Add(new UiVertex(Vector2.Transform(a, m), UvAt(a, rect, uv), color));
            into.Add(new UiVertex(Vector2.Transform(c, m), UvAt(c, rect, uv), color));
            previous = next;
        }
    }

    private static float DegreesToNextCorner(float angle, float sign)
    {
        // Corners of the square sit at 45, 135, 225 and 315 degrees.
        var a = ((angle % 360f) + 360f) % 360f;
        var offset = (a - 45f + 360f) % 90f;
        var distance = sign > 0f ? 90f - offset : offset;
        // Standing on a corner, or within rounding of it, the next one is 90 degrees on; returning
        // zero would stall the loop in AppendRadial.
        return distance < 1e-3f ? 90f : distance;
    }

    private static Vector2 BoundaryPoint(float degrees, UiRect rect)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // Stretches the direction until its larger component is 1, which puts it on the square's
        // edge. At 45 degrees this gives (1, 1), the rect's top-right corner; the larger component
        // is at least about 0.707, so the division is sound.
        var scale = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var onSquare = d * scale;
        return rect.Center + (onSquare * rect.Size / 2f);
    }
}
