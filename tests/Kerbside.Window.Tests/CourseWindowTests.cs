using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Raylib.Window;
using Kerbside.Level;

namespace Kerbside.Window.Tests;

/// <summary>Ten levels of the course across its settings, each seen from its start in the real window.</summary>
public sealed class CourseWindowTests
{
    // Two of each setting: street, supermarket, industrial yard, multi-storey deck, school lot.
    private static readonly int[] Chosen = [12, 42, 17, 31, 18, 36, 26, 49, 27, 46];

    // Pairs in the same setting share ground and buildings, so they need differ less than pairs across settings.
    private static bool SameSetting(int a, int b) => Array.IndexOf(Chosen, a) / 2 == Array.IndexOf(Chosen, b) / 2;

    [WindowFact]
    public void Ten_levels_across_the_settings_each_show_the_car_and_look_like_no_other()
    {
        var shots = new List<(int Level, Screenshot Shot)>();
        foreach (int level in Chosen)
        {
            using var session = GameInWindow.IntoLevel(level, unlockLevel: level);
            Assert.NotNull(LevelController.Instance!.LevelObject);
            var shot = session.Capture($"course-level{level}");
            Assert.True(Pixels.DistinctColors(shot) > 300, $"level {level}: the frame is nearly blank");
            Assert.True(Pixels.Share(shot, IsCarPaint, 0.35, 0.4, 0.65, 0.8) > 0.05, $"level {level}: no car in the middle of the view");
            shots.Add((level, shot));
        }

        // Any two levels differ across the scene, not only in a corner: compared as coarse tiles of colour
        // (the controls and the goal panel are alike in every level and take a good part of each frame).
        for (int i = 0; i < shots.Count; i++)
        {
            for (int j = i + 1; j < shots.Count; j++)
            {
                double difference = TileDifference(shots[i].Shot, shots[j].Shot);
                double least = SameSetting(shots[i].Level, shots[j].Level) ? 3 : 8;
                Assert.True(difference > least, $"levels {shots[i].Level} and {shots[j].Level} look alike (tile difference {difference:0.0})");
            }
        }
    }

    // Mean difference of the average colours of 16 x 9 tiles, in 0-255 steps per channel.
    private static double TileDifference(Screenshot a, Screenshot b)
    {
        const int Across = 16;
        const int Down = 9;
        double total = 0;
        for (int ty = 0; ty < Down; ty++)
        {
            for (int tx = 0; tx < Across; tx++)
            {
                (double R, double G, double B) ta = Tile(a, tx, ty, Across, Down);
                (double R, double G, double B) tb = Tile(b, tx, ty, Across, Down);
                total += (Math.Abs(ta.R - tb.R) + Math.Abs(ta.G - tb.G) + Math.Abs(ta.B - tb.B)) / 3.0;
            }
        }

        return total / (Across * Down);
    }

    private static (double R, double G, double B) Tile(Screenshot shot, int tx, int ty, int across, int down)
    {
        int x0 = tx * shot.Width / across;
        int x1 = (tx + 1) * shot.Width / across;
        int y0 = ty * shot.Height / down;
        int y1 = (ty + 1) * shot.Height / down;
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                Color32 c = shot.Pixels[(y * shot.Width) + x];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    private static bool IsCarPaint(Color32 c) => c.R > 120 && c.G < 90 && c.B < 90;
}
