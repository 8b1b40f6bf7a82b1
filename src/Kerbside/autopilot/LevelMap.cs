namespace Kerbside.Autopilot;

/// <summary>
/// The ground of a level seen from above as a fine grid: which cells something solid stands on, and
/// for every cell how far it is to the nearest such thing. Outside the grid counts as blocked.
/// </summary>
public sealed class LevelMap
{
    private readonly bool[] blocked;
    private readonly float[] clearance;

    public LevelMap(Vector2 origin, int width, int height, float cell)
    {
        Origin = origin;
        Width = width;
        Height = height;
        Cell = cell;
        blocked = new bool[width * height];
        clearance = new float[width * height];
    }

    /// <summary>The corner of cell (0, 0), at the grid's smallest x and z.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Height { get; }

    public float Cell { get; }

    public Vector2 Max => Origin + (new Vector2(Width, Height) * Cell);

    public bool IsBlocked(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height || blocked[(y * Width) + x];

    public void Block(int x, int y)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            blocked[(y * Width) + x] = true;
        }
    }

    /// <summary>The cell holding a ground point.</summary>
    public (int X, int Y) CellOf(Vector2 point) =>
        ((int)MathF.Floor((point.X - Origin.X) / Cell), (int)MathF.Floor((point.Y - Origin.Y) / Cell));

    public Vector2 CentreOf(int x, int y) => Origin + (new Vector2(x + 0.5f, y + 0.5f) * Cell);

    /// <summary>Works out every cell's distance to the nearest blocked cell; call once all blocking is done.</summary>
    public void Finish()
    {
        DistanceField.Compute(blocked, Width, Height, clearance);
        // From cell centres to the surface of what stands in the blocked cell.
        float toSurface = Cell * 0.7071f;
        for (int i = 0; i < clearance.Length; i++)
        {
            clearance[i] = blocked[i] ? 0f : MathF.Max(0f, (clearance[i] * Cell) - toSurface);
        }
    }

    /// <summary>Metres from a ground point to the nearest solid thing (0 inside one or off the grid), smoothly interpolated.</summary>
    public float Clearance(Vector2 point)
    {
        float gx = ((point.X - Origin.X) / Cell) - 0.5f;
        float gy = ((point.Y - Origin.Y) / Cell) - 0.5f;
        int x0 = (int)MathF.Floor(gx), y0 = (int)MathF.Floor(gy);
        if (x0 < 0 || y0 < 0 || x0 + 1 >= Width || y0 + 1 >= Height)
        {
            return 0f;
        }

        float fx = gx - x0, fy = gy - y0;
        int i = (y0 * Width) + x0;
        float a = clearance[i] + ((clearance[i + 1] - clearance[i]) * fx);
        float b = clearance[i + Width] + ((clearance[i + Width + 1] - clearance[i + Width]) * fx);
        return a + ((b - a) * fy);
    }

    /// <summary>Metres from the centre of cell (x, y) to the nearest solid thing.</summary>
    public float CellClearance(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : clearance[(y * Width) + x];

    /// <summary>Blocks every cell a convex outline (corners in order, either way round) covers, thin ones included.</summary>
    public void BlockConvex(ReadOnlySpan<Vector2> corners)
    {
        Vector2 min = corners[0], max = corners[0], centroid = Vector2.Zero;
        foreach (Vector2 c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
            centroid += c;
        }

        var (x0, y0) = CellOf(min);
        var (x1, y1) = CellOf(max);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                if (Inside(corners, CentreOf(x, y)))
                {
                    Block(x, y);
                }
            }
        }

        // Edges and the middle too, so a post or a panel thinner than a cell still shows.
        var (cx, cy) = CellOf(centroid / corners.Length);
        Block(cx, cy);
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (Cell * 0.5f)));
            for (int s = 0; s <= steps; s++)
            {
                var (ex, ey) = CellOf(Vector2.Lerp(a, b, s / (float)steps));
                Block(ex, ey);
            }
        }
    }

    /// <summary>Blocks every cell within <paramref name="radius"/> of a point.</summary>
    public void BlockDisc(Vector2 centre, float radius)
    {
        var (x0, y0) = CellOf(centre - new Vector2(radius));
        var (x1, y1) = CellOf(centre + new Vector2(radius));
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                if (Vector2.DistanceSquared(CentreOf(x, y), centre) <= radius * radius)
                {
                    Block(x, y);
                }
            }
        }

        var (cx, cy) = CellOf(centre);
        Block(cx, cy);
    }

    private static bool Inside(ReadOnlySpan<Vector2> corners, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            float cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            int s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }
        }

        return true;
    }
}
