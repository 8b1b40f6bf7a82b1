using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kerbside.Autopilot;

/// <summary>How one level went when the autopilot drove it in a process of its own.</summary>
public sealed record LevelRun(int Level, int ExitCode, AutopilotReport? Report, string Line)
{
    public bool Won => ExitCode == 0 && Report is not null;
}

/// <summary>
/// The level designer's difficulty table: every level driven by the autopilot from the real start
/// sequence (<c>--headless --level N --autopilot</c>, one process per level, several at once), and its
/// figures written as a markdown table.
/// </summary>
public static class DifficultyTable
{
    /// <summary>The table's file, under the level folder of the sources.</summary>
    public const string FileName = "difficulty.md";

    /// <summary>Seconds one level may take before its process is stopped.</summary>
    public const int LevelTimeoutSeconds = 240;

    /// <summary>Processes run at once by default: half the cores, no more than six.</summary>
    public static int DefaultParallel => Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    /// <summary>
    /// Drives each level in its own process, started by <paramref name="launch"/> with the game's arguments
    /// added, in a throwaway player folder, <paramref name="parallel"/> at a time.
    /// </summary>
    public static IReadOnlyList<LevelRun> Measure(IEnumerable<int> levels, Func<ProcessStartInfo> launch, int parallel)
    {
        var runs = new List<LevelRun>();
        string home = Directory.CreateTempSubdirectory("kerbside-autopilot-").FullName;
        try
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) };
            Parallel.ForEach(levels, options, level =>
            {
                LevelRun run = DriveOne(level, launch(), Path.Combine(home, level.ToString(CultureInfo.InvariantCulture)));
                lock (runs)
                {
                    runs.Add(run);
                }
            });
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }

        runs.Sort((a, b) => a.Level.CompareTo(b.Level));
        return runs;
    }

    /// <summary>Starts this very program again: through the dotnet host when that is what runs it.</summary>
    public static ProcessStartInfo ThisProgram()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(DifficultyTable).Assembly.Location);
        }

        return start;
    }

    /// <summary>The table's text for the runs given (levels that were not won are listed under it).</summary>
    public static string Render(IReadOnlyList<LevelRun> runs)
    {
        var text = new StringBuilder();
        text.Append("# Level difficulty\n\n");
        text.Append("Made by the autopilot, which drives every level from the real start sequence through the pedal and\n");
        text.Append("steering axes. Do not edit it by hand: after changing a level, regenerate it with\n\n");
        text.Append("    dotnet run --project src/Kerbside -- difficulty-table --out src/Kerbside/content/levels/difficulty.md\n\n");
        text.Append("and review the change like any other. A test fails while it no longer matches the levels.\n\n");
        text.Append("Winning time is seconds from the engine's start to the win; the path is the planned drive; a direction\n");
        text.Append("change is a switch between forwards and reverse; a steering reversal is a swing of the wheel from\n");
        text.Append("one side to the other; clearance is the narrowest gap between the car's outline and anything\n");
        text.Append("solid along the planned drive, to a tenth of a metre.\n\n");
        text.Append(AutopilotReport.Header).Append('\n');
        foreach (LevelRun run in runs)
        {
            if (run.Won)
            {
                text.Append(run.Report!.Row()).Append('\n');
            }
        }

        List<LevelRun> lost = runs.Where(r => !r.Won).ToList();
        if (lost.Count > 0)
        {
            text.Append("\nNot won by the autopilot:\n\n");
            foreach (LevelRun run in lost)
            {
                text.Append(CultureInfo.InvariantCulture, $"- level {run.Level} (exit {run.ExitCode}): {run.Line}\n");
            }
        }

        return text.ToString();
    }

    private static LevelRun DriveOne(int level, ProcessStartInfo start, string home)
    {
        Directory.CreateDirectory(home);
        foreach (string arg in (string[])["--headless", "--no-audio", "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot"])
        {
            start.ArgumentList.Add(arg);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment["KERBSIDE_HOME"] = home;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(LevelTimeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            return new LevelRun(level, -1, null, $"no result within {LevelTimeoutSeconds} s");
        }

        string line = (output.Result + "\n" + errors.Result).Split('\n')
            .LastOrDefault(l => l.StartsWith(AutopilotCommand.LinePrefix, StringComparison.Ordinal))?.Trim() ?? $"no result line (exit {process.ExitCode})";
        var parsed = AutopilotReport.Parse(line[Math.Min(line.Length, AutopilotCommand.LinePrefix.Length)..]);
        return new LevelRun(level, process.ExitCode, parsed?.Result == "won" ? parsed.Value.Report : null, line);
    }
}
