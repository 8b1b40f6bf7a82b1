using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Levels;

/// <summary>
/// Sprites drawn in code for the lot: the finish-spot pad (white, so the level can tint it green or
/// yellow) and the round number badges that label the spots.
/// </summary>
public static class LotSprites
{
    private static readonly Lazy<Sprite> Pad = new(MakePad);
    private static readonly Dictionary<int, Lazy<Sprite>> Badges = new();
    private static readonly object BadgeLock = new();
    private static Task? prepared;

    public static Sprite FinishPad => Pad.Value;

    /// <summary>The badge with <paramref name="number"/> on it: painted once per run, by whoever asks first.</summary>
    public static Sprite NumberBadge(int number)
    {
        Lazy<Sprite>? badge;
        lock (BadgeLock)
        {
            if (!Badges.TryGetValue(number, out badge))
            {
                badge = new Lazy<Sprite>(() => MakeBadge(number), LazyThreadSafetyMode.ExecutionAndPublication);
                Badges[number] = badge;
            }
        }

        // Painted outside the lock: a level asking for badge 2 does not wait while a worker paints badge 19.
        return badge.Value;
    }

    /// <summary>
    /// Starts painting badges 1 to <paramref name="count"/> on a worker thread (once per run), so a level
    /// with many numbered spots finds them ready instead of painting them in its first frame.
    /// </summary>
    public static Task PrepareBadges(int count)
    {
        lock (BadgeLock)
        {
            return prepared ??= Task.Run(() =>
            {
                for (int n = 1; n <= count; n++)
                {
                    _ = NumberBadge(n);
                }
            });
        }
    }

    // A rounded frame with a soft fill and a chevron pointing into the bay.
    private static Sprite MakePad()
    {
        const int W = 96;
        const int H = 192;
        var texture = new Texture2D(W, H, "finish pad");
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float edge = MathF.Min(MathF.Min(x, W - 1 - x), MathF.Min(y, H - 1 - y));
                float alpha = edge < 7 ? 1f : 0.38f;
                Vector2 p = new((x - W / 2f) / (W / 2f), (y - H * 0.45f) / (W / 2f));
                float chevron = MathF.Abs(MathF.Abs(p.X) * 0.9f + p.Y);
                if (chevron < 0.12f && MathF.Abs(p.X) < 0.6f)
                {
                    alpha = 0.9f;
                }

                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha).ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, "finish pad");
    }

    // Painted at 256 pixels with smooth (distance-field) edges and mipmaps, so the badge stays sharp
    // close to the camera and does not shimmer far from it.
    private const int BadgePixels = 256;

    private static Sprite MakeBadge(int number)
    {
        const int S = BadgePixels;
        var texture = new Texture2D(S, S, $"number {number}") { GenerateMipmaps = true };
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float height = S * 0.5f;
        float width = digits.Length == 1 ? S * 0.3f : S * 0.44f / digits.Length;
        float gap = S * 0.06f;
        float stroke = height * 0.16f;
        float total = (digits.Length * width) + ((digits.Length - 1) * gap);
        Vector2 origin = new((S - total) / 2f, (S - height) / 2f);
        Vector2 centre = new(S / 2f);
        // Every bar lies inside the digits' cells, so past half a stroke and a pixel beyond them the digits
        // cover nothing: the distance to them is only worth working out inside that box.
        float margin = (stroke / 2f) + 1f;
        Vector2 glyphMin = origin - new Vector2(margin);
        Vector2 glyphMax = origin + new Vector2(total, height) + new Vector2(margin);
        for (int y = 0; y < S; y++)
        {
            for (int x = 0; x < S; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float disc = Sprites.Sdf.Circle(p, centre, (S / 2f) - 2f);
                float ring = (S / 2f) - (S * 0.08f);
                float inner = Sprites.Sdf.Circle(p, centre, ring);
                float glyph = float.MaxValue;
                bool nearDigits = p.X >= glyphMin.X && p.X <= glyphMax.X && p.Y >= glyphMin.Y && p.Y <= glyphMax.Y;
                for (int i = 0; nearDigits && i < digits.Length; i++)
                {
                    Vector2 cell = origin + new Vector2(i * (width + gap), 0f);
                    glyph = MathF.Min(glyph, SevenSegment.Distance(digits[i] - '0', p, cell, new Vector2(width, height), stroke));
                }

                Color fill = Color.Lerp(Color.White, LotPalette.SchoolBlue, Sprites.Sdf.Coverage(inner));
                fill = Color.Lerp(fill, Color.White, Sprites.Sdf.Coverage(glyph));
                texture.SetPixel(x, y, new Color(fill.R, fill.G, fill.B, Sprites.Sdf.Coverage(disc)).ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, $"number {number}");
    }

    /// <summary>Digits as the seven bars of a display, each a stroke with round ends (y down).</summary>
    private static class SevenSegment
    {
        //                                     a     b     c     d     e     f     g
        private static readonly bool[][] Bars =
        {
            new[] { true, true, true, true, true, true, false },
            new[] { false, true, true, false, false, false, false },
            new[] { true, true, false, true, true, false, true },
            new[] { true, true, true, true, false, false, true },
            new[] { false, true, true, false, false, true, true },
            new[] { true, false, true, true, false, true, true },
            new[] { true, false, true, true, true, true, true },
            new[] { true, true, true, false, false, false, false },
            new[] { true, true, true, true, true, true, true },
            new[] { true, true, true, true, false, true, true },
        };

        // Each bar's ends in a unit cell: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
        private static readonly (Vector2 From, Vector2 To)[] Ends =
        {
            (new(0f, 0f), new(1f, 0f)),
            (new(1f, 0f), new(1f, 0.5f)),
            (new(1f, 0.5f), new(1f, 1f)),
            (new(0f, 1f), new(1f, 1f)),
            (new(0f, 0.5f), new(0f, 1f)),
            (new(0f, 0f), new(0f, 0.5f)),
            (new(0f, 0.5f), new(1f, 0.5f)),
        };

        /// <summary>Distance from <paramref name="p"/> to the digit drawn in the cell at <paramref name="origin"/>; negative inside.</summary>
        public static float Distance(int digit, Vector2 p, Vector2 origin, Vector2 size, float stroke)
        {
            if (digit == 1)
            {
                return MathF.Min(Stroke(p, origin, size, stroke, new(0.6f, 0f), new(0.6f, 1f)), Stroke(p, origin, size, stroke, new(0.6f, 0f), new(0.2f, 0.25f)));
            }

            if (digit == 3)
            {
                return Polyline(p, origin, size, stroke, Three);
            }

            bool[] bars = Bars[digit];
            float best = float.MaxValue;
            for (int i = 0; i < bars.Length; i++)
            {
                if (bars[i])
                {
                    best = MathF.Min(best, Stroke(p, origin, size, stroke, Ends[i].From, Ends[i].To));
                }
            }

            return best;
        }

        // A bare seven-bar 1 sits at the cell's edge and a square 3 reads as a turned E from a distance:
        // the 1 gets a centred stem with a flag, the 3 two chamfered bowls and a short middle bar.
        private static readonly Vector2[] Three =
        {
            new(0f, 0f), new(0.7f, 0f), new(1f, 0.18f), new(1f, 0.32f), new(0.75f, 0.5f), new(0.3f, 0.5f),
            new(0.75f, 0.5f), new(1f, 0.68f), new(1f, 0.82f), new(0.7f, 1f), new(0f, 1f),
        };

        private static float Polyline(Vector2 p, Vector2 origin, Vector2 size, float stroke, Vector2[] points)
        {
            float best = float.MaxValue;
            for (int i = 1; i < points.Length; i++)
            {
                best = MathF.Min(best, Stroke(p, origin, size, stroke, points[i - 1], points[i]));
            }

            return best;
        }

        private static float Stroke(Vector2 p, Vector2 origin, Vector2 size, float stroke, Vector2 from, Vector2 to) =>
            Sprites.Sdf.Segment(p, origin + (from * size), origin + (to * size), stroke);
    }
}
