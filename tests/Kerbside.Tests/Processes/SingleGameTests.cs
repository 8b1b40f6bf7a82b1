/*
 * Starts a long first game and polls until its lock file has content, then runs a second game on
 * the same folder, which must exit with code 7 while the first lives on. The first is then killed,
 * and a third must run through with code 0.
 */
using Kerbside.Engine.Storage;

namespace Kerbside.Tests.Processes;

/// <summary>One game per player folder: a second start is refused while the first runs, and a killed game does not block the next.</summary>
public sealed class SingleGameTests : IDisposable
{
    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("kerbside-single-");

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_exits_and_a_killed_one_leaves_no_stale_lock()
    {
        var lockFile = new FileInfo(Path.Combine(UserFolders.Under(home.FullName).Config, InstanceLock.FileName));
        using var first = GameProcess.Start(home.FullName, ["--headless", "--frames", "1000000"]);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(lockFile.Exists && lockFile.Length > 0))
        {
            Assert.False(first.HasExited, first.Output);
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the first game never took its lock");
            Thread.Sleep(20);
            // FileInfo keeps the existence and length it first read; without the refresh the loop
            // would not see the file appear.
            lockFile.Refresh();
        }

        using var second = GameProcess.Run(home.FullName, ["--headless", "--frames", "10"]);
        Assert.Equal(7, second.ExitCode);
        Assert.Contains("already running", second.Output, StringComparison.Ordinal);
        Assert.False(first.HasExited);

        // Kill waits for the process to end, so the third start cannot meet a first game still
        // going down.
        first.Kill();
        using var third = GameProcess.Run(home.FullName, ["--headless", "--frames", "10"]);
        Assert.Equal(0, third.ExitCode);
    }
}
