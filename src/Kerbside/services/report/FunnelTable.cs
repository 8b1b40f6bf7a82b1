/*
 * Turns a LevelFunnel into text cells that the HTML page and the console share. Header and Lines
 * both spread FailKinds after the wins column, so a column added to one must be added to the other
 * at the same place.
 */
using System.Globalization;

namespace Kerbside.Services.Report;

/// <summary>The funnel as a table of text cells: one header, one line per level.</summary>
public static class FunnelTable
{
    public static string[] Header(LevelFunnel funnel) =>
        ["level", "starts", "wins", .. funnel.FailKinds.Select(k => "fails " + k), "restarts", "revives", "skips", "median win s"];

    public static IEnumerable<string[]> Lines(LevelFunnel funnel) => funnel.Rows.Select(row => (string[])
    [
        Number(row.Level),
        Number(row.Starts),
        Number(row.Wins),
        .. funnel.FailKinds.Select(k => Number(row.FailsByKind.GetValueOrDefault(k))),
        Number(row.Restarts),
        Number(row.Revives),
        Number(row.Skips),
        row.MedianWinSeconds is { } median ? median.ToString("0.0", CultureInfo.InvariantCulture) : "-",
    ]);

    /// <summary>The table with its columns lined up, for the console.</summary>
    public static string Format(LevelFunnel funnel)
    {
        var header = Header(funnel);
        var lines = Lines(funnel).ToList();
        // Each column is as wide as its longest cell, header included; Lines is lazy, so the list
        // above saves rebuilding the rows for every column.
        var widths = header.Select((h, i) => lines.Select(l => l[i].Length).Append(h.Length).Max()).ToArray();
        var text = new System.Text.StringBuilder();
        void Line(string[] cells) => text.AppendLine(string.Join("  ", cells.Select((c, i) => c.PadLeft(widths[i]))).TrimEnd());
        Line(header);
        foreach (var line in lines)
        {
            Line(line);
        }

        return text.ToString();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
