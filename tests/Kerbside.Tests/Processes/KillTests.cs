/*
 * Spreads the kill rounds over one or more KillRun workers, each with its own seed and its own
 * folder under one temporary root, runs them in parallel and adds up their counters. The figures
 * are written before the assertions, so a failing run shows them too. The test fails on any
 * collected fault, and also when no start was killed, since such a run would show nothing about
 * kills.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Kerbside.Tests.Processes;

/// <summary>
/// The built game killed at random moments during first starts and level wins. CI runs a few rounds;
/// the long run is <c>KERBSIDE_KILL_ROUNDS=400 dotnet test tests/Kerbside.Tests --filter KillTests --logger "console;verbosity=detailed"</c>.
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int CiRounds = 6;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("kerbside-kill-");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void A_game_killed_while_it_saves_never_leaves_an_unreadable_file_or_loses_a_completed_save()
    {
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("KERBSIDE_KILL_ROUNDS"), CultureInfo.InvariantCulture, out var n) ? n : CiRounds;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("KERBSIDE_KILL_SEED"), CultureInfo.InvariantCulture, out var s) ? s : 14;
        // Up to 50 rounds run on one worker; above that a quarter of the processors, held between
        // 1 and 4: 400 rounds on 12 processors take 3 workers.
        var workers = rounds > 50 ? Math.Clamp(Environment.ProcessorCount / 4, 1, 4) : 1;
        var runs = Enumerable.Range(0, workers).Select(w => new KillRun(seed + w, Directory.CreateDirectory(Path.Combine(root.FullName, $"w{w}")).FullName)).ToArray();

        // The share is rounded up, so no round is lost: 400 rounds over 3 workers make 134 each,
        // 402 in all.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = workers }, run => run.Run((rounds + workers - 1) / workers));

        output.WriteLine($"figure: starts: {runs.Sum(r => r.Starts)}");
        output.WriteLine($"figure: kills: {runs.Sum(r => r.Kills)}");
        output.WriteLine($"figure: kills aimed at a write: {runs.Sum(r => r.KillsAtAWrite)}");
        output.WriteLine($"figure: kills that left a write unfinished: {runs.Sum(r => r.KillsInsideAWrite)}");
        output.WriteLine($"figure: wins completed: {runs.Sum(r => r.WinsCompleted)}");
        output.WriteLine($"figure: hangs: {runs.Sum(r => r.Hangs)}");
        output.WriteLine($"figure: faults: {runs.Sum(r => r.Faults.Count)}");
        output.WriteLine($"figure: peak memory: {runs.Max(r => r.PeakMemoryBytes) / (1024 * 1024)} MiB");
        var faults = runs.SelectMany(r => r.Faults).ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults.Take(10)));
        Assert.True(runs.Sum(r => r.Kills) > 0, "no start was killed");
    }
}
