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
    private static readonly Dictionary<int, Sprite> Badges = new();
    private static readonly object BadgeLock = new();

    public static Sprite FinishPad => Pad.Value;

    public static Sprite NumberBadge(int number)
    {
        lock (BadgeLock)
        {
            if (!Badges.TryGetValue(number, out Sprite? sprite))
            {
                sprite = MakeBadge(number);
                Badges[number] = sprite;
            }

            return sprite;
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

    private static Sprite MakeBadge(int number)
    {
        const int S = 64;
        var texture = new Texture2D(S, S, $"number {number}");
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float digitWidth = digits.Length == 1 ? 22f : 16f;
        float start = S / 2f - digits.Length * (digitWidth + 4f) / 2f + 2f;
        for (int y = 0; y < S; y++)
        {
            for (int x = 0; x < S; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(S / 2f));
                Color c = d < S / 2f - 1 ? (d > S / 2f - 6 ? Color.White : LotPalette.SchoolBlue) : Color.Clear;
                for (int i = 0; i < digits.Length && c.A > 0f; i++)
                {
                    float left = start + i * (digitWidth + 4f);
                    if (SevenSegment.Lit(digits[i] - '0', (x + 0.5f - left) / digitWidth, (y + 0.5f - 14f) / 36f))
                    {
                        c = Color.White;
                    }
                }

                texture.SetPixel(x, y, c.ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, $"number {number}");
    }

    /// <summary>Digits as the seven bars of a display, tested per pixel in a unit cell (y down).</summary>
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

        public static bool Lit(int digit, float u, float v)
        {
            if (u < 0f || u > 1f || v < 0f || v > 1f)
            {
                return false;
            }

            const float T = 0.2f;
            bool[] bars = Bars[digit];
            bool top = v < T * 0.6f, middle = MathF.Abs(v - 0.5f) < T * 0.3f, bottom = v > 1f - T * 0.6f;
            bool left = u < T, right = u > 1f - T;
            bool upper = v < 0.5f, lower = v >= 0.5f;
            return bars[0] && top || bars[6] && middle || bars[3] && bottom
                || bars[5] && left && upper || bars[1] && right && upper
                || bars[4] && left && lower || bars[2] && right && lower;
        }
    }
}
