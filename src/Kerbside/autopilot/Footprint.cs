namespace Kerbside.Autopilot;

/// <summary>
/// The car's outline from above as a lattice of points, each standing for the small square around it:
/// the car fits where every point is further from anything solid than its square's half-diagonal.
/// </summary>
public sealed class Footprint
{
    private const float Spacing = 0.33f;
    private readonly Vector2[] points;
    private readonly float cover;
    private readonly float[] thirds;
    private readonly float thirdRadius;

    public Footprint(CarGeometry car)
    {
        Car = car;
        int across = Math.Max(2, (int)MathF.Ceiling(car.HalfWidth * 2f / Spacing));
        int along = Math.Max(2, (int)MathF.Ceiling(car.Length / Spacing));
        float dx = car.HalfWidth * 2f / across, dz = car.Length / along;
        cover = MathF.Sqrt((dx * dx) + (dz * dz)) / 2f;
        points = new Vector2[across * along];
        int n = 0;
        // Outer rows first: most near misses are found at the bumpers and the sides.
        foreach (int j in Order(along))
        {
            foreach (int i in Order(across))
            {
                points[n++] = new Vector2(-car.HalfWidth + ((i + 0.5f) * dx), -car.Rear + ((j + 0.5f) * dz));
            }
        }

        float third = car.Length / 3f;
        thirds = new[] { -car.Rear + (third / 2f), -car.Rear + (third * 1.5f), -car.Rear + (third * 2.5f) };
        thirdRadius = MathF.Sqrt((car.HalfWidth * car.HalfWidth) + (third * third / 4f));
    }

    public CarGeometry Car { get; }

    /// <summary>
    /// How far the car standing at <paramref name="axle"/> is from the nearest solid thing (negative when it
    /// may touch). Cheap answers: anything of at least <paramref name="plenty"/> once that much is certain, and
    /// anything below <paramref name="reject"/> once the car is certain to keep less than that.
    /// </summary>
    public float Clearance(LevelMap map, Pose axle, float reject = float.NegativeInfinity, float plenty = float.PositiveInfinity)
    {
        // Quick answer in the open: three circles along the car, each round a third of it.
        Vector2 forward = axle.Forward;
        float wide = float.MaxValue;
        for (int i = 0; i < 3 && wide >= plenty; i++)
        {
            wide = MathF.Min(wide, map.Clearance(axle.Position + (forward * thirds[i])) - thirdRadius);
        }

        if (wide >= plenty)
        {
            return wide;
        }

        float s = MathF.Sin(axle.Heading), c = MathF.Cos(axle.Heading);
        float least = float.MaxValue;
        foreach (Vector2 p in points)
        {
            var at = new Vector2(axle.X + (p.X * c) + (p.Y * s), axle.Z - (p.X * s) + (p.Y * c));
            float clear = map.Clearance(at) - cover;
            if (clear < least)
            {
                least = clear;
                if (least < reject)
                {
                    return least;
                }
            }
        }

        return least;
    }

    /// <summary>The exact gap between the car's outline and the nearest solid thing, sampled along the outline.</summary>
    public float OutlineClearance(LevelMap map, Pose axle)
    {
        float least = float.MaxValue;
        const float Step = 0.05f;
        float width = Car.HalfWidth * 2f;
        int across = (int)MathF.Ceiling(width / Step), along = (int)MathF.Ceiling(Car.Length / Step);
        for (int i = 0; i <= across; i++)
        {
            float x = -Car.HalfWidth + (width * i / across);
            least = MathF.Min(least, map.Clearance(axle.ToWorld(x, Car.Front)));
            least = MathF.Min(least, map.Clearance(axle.ToWorld(x, -Car.Rear)));
        }

        for (int j = 0; j <= along; j++)
        {
            float z = -Car.Rear + (Car.Length * j / along);
            least = MathF.Min(least, map.Clearance(axle.ToWorld(-Car.HalfWidth, z)));
            least = MathF.Min(least, map.Clearance(axle.ToWorld(Car.HalfWidth, z)));
        }

        return least;
    }

    // 0, n-1, 1, n-2, ...: the edges before the middle.
    private static IEnumerable<int> Order(int n)
    {
        for (int a = 0, b = n - 1; a <= b; a++, b--)
        {
            yield return a;
            if (b != a)
            {
                yield return b;
            }
        }
    }
}
