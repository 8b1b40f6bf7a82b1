namespace Kerbside.Content.Levels;

/// <summary>
/// The faults a check of one level file has found so far, each as "file: object: problem". A hostile
/// file could hold thousands; past <see cref="MaxKept"/> they are only counted, in one closing line.
/// </summary>
internal sealed class LevelFaults(string fileName)
{
    public const int MaxKept = 100;

    private readonly List<string> lines = new();
    private int uncounted;

    public int Count => lines.Count + uncounted;

    public void Add(string where, string problem) => AddLine($"{fileName}: {where}: {problem}");

    public void AddLine(string line)
    {
        if (lines.Count < MaxKept)
        {
            lines.Add(line);
        }
        else
        {
            uncounted++;
        }
    }

    /// <exception cref="LevelFileException">listing every fault, when there is one.</exception>
    public void ThrowIfAny()
    {
        if (Count == 0)
        {
            return;
        }

        var all = new List<string>(lines);
        if (uncounted > 0)
        {
            all.Add($"{fileName}: and {uncounted} more faults");
        }

        throw new LevelFileException(all);
    }
}
