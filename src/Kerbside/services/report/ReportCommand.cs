using Kerbside.Engine.Storage;
using Kerbside.Platform.Analytics;

namespace Kerbside.Services.Report;

/// <summary>
/// The "report" command: reads the analytics database and writes the level funnel as a PNG chart
/// and an HTML page in the output folder, and prints the table.
/// </summary>
public static class ReportCommand
{
    public const string ChartFile = "level-funnel.png";
    public const string PageFile = "level-funnel.html";

    /// <returns>0 on success (an empty or missing database too), 2 for a bad option, 3 for a database that cannot be read.</returns>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        Run(args, output, errors, UserFolders.FromEnvironment().Data);

    /// <param name="dataFolder">The folder that holds the analytics database.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string dataFolder)
    {
        var outFolder = Directory.GetCurrentDirectory();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]))
            {
                outFolder = Path.GetFullPath(args[++i]);
            }
            else
            {
                errors.WriteLine($"kerbside report: unknown or incomplete option '{args[i]}'");
                errors.WriteLine("usage: kerbside report [--out DIR]");
                return 2;
            }
        }

        var database = Path.Combine(dataFolder, AnalyticsStore.FileName);
        if (!File.Exists(database))
        {
            output.WriteLine($"No analytics yet: there is no {AnalyticsStore.FileName} (the game makes one once it is played). Nothing was written.");
            return 0;
        }

        LevelFunnel funnel;
        try
        {
            funnel = LevelFunnel.Read(database);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            errors.WriteLine($"kerbside report: {AnalyticsStore.FileName} cannot be read: {e.Message}");
            return 3;
        }

        Directory.CreateDirectory(outFolder);
        FunnelChart.WritePng(funnel, Path.Combine(outFolder, ChartFile));
        File.WriteAllText(Path.Combine(outFolder, PageFile), FunnelPage.Build(funnel, ChartFile));
        if (funnel.Rows.Count == 0)
        {
            output.WriteLine("No level has been played yet.");
        }

        output.Write(FunnelTable.Format(funnel));
        output.WriteLine($"Wrote {Path.Combine(outFolder, ChartFile)} and {Path.Combine(outFolder, PageFile)}.");
        return 0;
    }
}
