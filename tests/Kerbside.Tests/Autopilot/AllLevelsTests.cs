using System.Diagnostics;
using Kerbside.Autopilot;
using Kerbside.Content.Levels;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// Every shipped level driven by the autopilot from the real start sequence, each in a game process of
/// its own (<c>--headless --level N --autopilot</c>), several at once; measured once for both tests.
/// </summary>
public sealed class AllLevelsRun
{
    /// <summary>
    /// Levels the autopilot is known not to win yet, with the reason (each also has a skipped test of its own
    /// below that says so); they are still driven, so the table lists them as not won.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Skipped = new Dictionary<int, string>();

    public AllLevelsRun()
    {
        Levels = LevelFiles.Numbers(LevelFiles.Folder);
        Runs = DifficultyTable.Measure(Levels, Game, DifficultyTable.DefaultParallel);
    }

    public IReadOnlyList<int> Levels { get; }

    public IReadOnlyList<LevelRun> Runs { get; }

    private static ProcessStartInfo Game()
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kerbside.dll"));
        return start;
    }
}

public sealed class AllLevelsTests(AllLevelsRun run) : IClassFixture<AllLevelsRun>
{
    [Fact]
    public void The_autopilot_wins_every_level_within_the_crash_budget_from_the_real_start()
    {
        Assert.Equal(Kerbside.Core.LevelHelper.GetListLevel().Count, run.Levels.Count);
        // A won level stayed within the crash budget: the sixth crash would have failed it (exit 5).
        var lost = run.Runs.Where(r => !r.Won && !AllLevelsRun.Skipped.ContainsKey(r.Level)).Select(r => $"level {r.Level}: exit {r.ExitCode}, {r.Line}").ToList();
        Assert.True(lost.Count == 0, "not won by the autopilot:\n" + string.Join("\n", lost));
    }

    [Fact]
    public void The_committed_difficulty_table_matches_the_levels()
    {
        string committed = Path.Combine(SourceTree.Root, "src", "Kerbside", "content", "levels", DifficultyTable.FileName);
        string expected = DifficultyTable.Render(run.Runs);
        string actual = File.Exists(committed) ? File.ReadAllText(committed).ReplaceLineEndings("\n") : "(no file)";
        Assert.True(
            expected == actual,
            $"the difficulty table no longer matches the levels: regenerate it with\n" +
            $"  dotnet run --project src/Kerbside -- difficulty-table --out src/Kerbside/content/levels/{DifficultyTable.FileName}\n" +
            $"and review the change. The levels now give:\n{expected}");
    }
}
