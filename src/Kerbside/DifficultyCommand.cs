/*
 * Runs the difficulty-table subcommand, which Program.Main hands the arguments after the command
 * name. Run settles the output path first, then has DifficultyTable measure the numbered levels,
 * and renders all runs as one text. The same runs then decide the failure lines and the exit code.
 */
using Kerbside.Autopilot;
using Kerbside.Content.Levels;

namespace Kerbside;

/// <summary>
/// <c>difficulty-table [--out PATH]</c>: drives every shipped level with the autopilot and prints the
/// difficulty table, or writes it to PATH. Exits 0 when every level was won, 6 otherwise.
/// </summary>
public static class DifficultyCommand
{
    public const string Name = "difficulty-table";

    public static int Run(IReadOnlyList<string> args)
    {
        string? output = null;
        for (int i = 0; i < args.Count; i++)
        {
            // The path is consumed by ++i, and a repeated --out keeps the last one. A trailing
            // --out or a blank path falls through to the usage error, before any level is driven.
            if (args[i] == "--out" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]))
            {
                output = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"kerbside: {Name}: unknown option '{args[i]}' (usage: {Name} [--out PATH])");
                return 2;
            }
        }

        IReadOnlyList<LevelRun> runs = DifficultyTable.Measure(LevelFiles.Numbers(LevelFiles.Folder), DifficultyTable.ThisProgram, DifficultyTable.DefaultParallel);
        string table = DifficultyTable.Render(runs);
        if (output is null)
        {
            Console.Write(table);
        }
        else
        {
            File.WriteAllText(output, table);
            Console.WriteLine($"kerbside: wrote the difficulty table of {runs.Count} levels to {output}");
        }

        // Standard error keeps these lines out of a table piped from standard output.
        foreach (LevelRun run in runs.Where(r => !r.Won))
        {
            Console.Error.WriteLine($"kerbside: level {run.Level} was not won: {run.Line}");
        }

        return runs.All(r => r.Won) ? 0 : AutopilotCommand.GaveUp;
    }
}
