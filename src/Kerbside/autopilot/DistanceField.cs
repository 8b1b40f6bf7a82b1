namespace Kerbside.Autopilot;

/// <summary>
/// Exact Euclidean distance transform of a grid (the lower-envelope-of-parabolas method, one pass per
/// axis): for every cell, the distance in cells to the nearest blocked cell.
/// </summary>
public static class DistanceField
{
    /// <summary>Fills <paramref name="distance"/> with the distance, in cells, from each cell to the nearest blocked one.</summary>
    public static void Compute(bool[] blocked, int width, int height, float[] distance)
    {
        const double Far = 1e12;
        int longest = Math.Max(width, height);
        var f = new double[longest];
        var d = new double[longest];
        var v = new int[longest];
        var z = new double[longest + 1];
        var squared = new double[width * height];

        for (int i = 0; i < squared.Length; i++)
        {
            squared[i] = blocked[i] ? 0.0 : Far;
        }

        // Columns, then rows, of squared distances.
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                f[y] = squared[(y * width) + x];
            }

            Transform1D(f, height, d, v, z);
            for (int y = 0; y < height; y++)
            {
                squared[(y * width) + x] = d[y];
            }
        }

        for (int y = 0; y < height; y++)
        {
            Array.Copy(squared, y * width, f, 0, width);
            Transform1D(f, width, d, v, z);
            for (int x = 0; x < width; x++)
            {
                distance[(y * width) + x] = (float)Math.Sqrt(d[x]);
            }
        }
    }

    private static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            double dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static double Intersection(double[] f, int q, int p) =>
        ((f[q] + ((double)q * q)) - (f[p] + ((double)p * p))) / (2.0 * (q - p));
}
