namespace Kerbside.Content.Sounds.Synth;

/// <summary>A sine read from a table with linear interpolation: plenty clean for synthesis, and far cheaper.</summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·<paramref name="cycles"/>), for any value of cycles.</summary>
    public static float Sin(double cycles)
    {
        double wrapped = cycles - Math.Floor(cycles);
        double position = wrapped * Size;
        int index = (int)position;
        float t = (float)(position - index);
        float a = Table[index];
        return a + (Table[index + 1] - a) * t;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / Size);
        }
        return table;
    }
}
