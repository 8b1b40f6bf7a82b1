using System.Diagnostics;
using System.Globalization;
using Kerbside.Core;
using Kerbside.Core.Save;
using Kerbside.Engine.Storage;

namespace Kerbside.Tests.Processes;

/// <summary>
/// Kills the built game at random moments while it saves, then checks every restart: the preferences
/// file reads, the record decodes, no save that completed is lost, and after a successful start the
/// last good copy is the record. Half the kills land at a random moment of the run, half the moment a
/// write shows up on disk, so many of them cut a write short. Rounds alternate between first starts (a
/// fresh folder each time) and level wins by the autopilot on one folder that keeps its progress.
/// </summary>
internal sealed class KillRun
{
    private static readonly TimeSpan CheckTimeout = TimeSpan.FromMinutes(2);
    private readonly Random random;
    private readonly string root;

    public KillRun(int seed, string root)
    {
        random = new Random(seed);
        this.root = root;
    }

    public int Starts { get; private set; }

    public int Kills { get; private set; }

    public int KillsInsideAWrite { get; private set; }

    /// <summary>Kills aimed at a write: made within 3 ms of a temporary file showing up on disk.</summary>
    public int KillsAtAWrite { get; private set; }

    public int WinsCompleted { get; private set; }

    public int Hangs { get; private set; }

    public long PeakMemoryBytes { get; private set; }

    public List<string> Faults { get; } = [];

    /// <summary>Runs <paramref name="rounds"/> kill rounds on folders of its own under the root.</summary>
    public void Run(int rounds)
    {
        var progressHome = Path.Combine(root, "progress");
        var completedWins = 0;
        for (var round = 0; round < rounds; round++)
        {
            if (round % 2 == 0)
            {
                var fresh = Path.Combine(root, $"first-{round}");
                Round(fresh, ["--headless", "--no-audio", "--frames", "400"], minimumWins: 0);
                Directory.Delete(fresh, recursive: true);
            }
            else
            {
                completedWins = Round(progressHome, ["--headless", "--no-audio", "--level", "1", "--autopilot"], completedWins);
            }
        }
    }

    // One start killed (or let finish), then a checking start. Returns the wins the folder holds after it.
    private int Round(string home, string[] args, int minimumWins)
    {
        var config = UserFolders.Under(home).Config;
        Starts++;
        var killOnWrite = random.Next(2) == 0;
        var killAfter = TimeSpan.FromMilliseconds(random.Next(50, 2500));
        var finished = false;
        using (var game = GameProcess.Start(home, args))
        {
            var clock = Stopwatch.StartNew();
            var writeSeenAt = TimeSpan.Zero;
            var delay = random.Next(2) == 0 ? TimeSpan.Zero : TimeSpan.FromMilliseconds(random.NextDouble() * 2);
            // Which write to cut: a win run saves in the garage first, then at the win.
            var targetWrite = random.Next(1, 5);
            var writesSeen = 0;
            var writing = false;
            var nextMemoryRead = TimeSpan.Zero;
            while (!game.HasExited)
            {
                if (clock.Elapsed >= nextMemoryRead)
                {
                    PeakMemoryBytes = Math.Max(PeakMemoryBytes, ResidentPeak(game.Id));
                    nextMemoryRead = clock.Elapsed + TimeSpan.FromMilliseconds(50);
                }

                if (killOnWrite && writeSeenAt == TimeSpan.Zero)
                {
                    var now = WriteInProgress(config);
                    if (now && !writing && ++writesSeen == targetWrite)
                    {
                        writeSeenAt = clock.Elapsed;
                    }

                    writing = now;
                }

                var due = killOnWrite ? writeSeenAt != TimeSpan.Zero && clock.Elapsed >= writeSeenAt + delay : clock.Elapsed >= killAfter;
                if (due)
                {
                    break;
                }

                if (clock.Elapsed > CheckTimeout)
                {
                    Hangs++;
                    Faults.Add($"a start on {home} ran past {CheckTimeout.TotalSeconds} s");
                    break;
                }

                Thread.SpinWait(200);
            }

            if (game.HasExited)
            {
                finished = true;
                game.WaitForExit(CheckTimeout);
                if (game.ExitCode != 0)
                {
                    Faults.Add($"a start on {home} exited {game.ExitCode}: {Tail(game.Output)}");
                }
            }
            else
            {
                game.Kill();
                Kills++;
                if (writeSeenAt != TimeSpan.Zero)
                {
                    KillsAtAWrite++;
                }

                if (WriteInProgress(config))
                {
                    KillsInsideAWrite++;
                }
            }
        }

        if (finished && args.Contains("--autopilot"))
        {
            minimumWins++;
            WinsCompleted++;
        }

        return Check(home, minimumWins);
    }

    // A normal start after the kill: it must succeed, and leave a readable record holding every completed win.
    private int Check(string home, int minimumWins)
    {
        using var check = GameProcess.Start(home, ["--headless", "--no-audio", "--frames", "30"]);
        try
        {
            check.WaitForExit(CheckTimeout);
        }
        catch (TimeoutException)
        {
            Hangs++;
            Faults.Add($"the check after a kill on {home} hung");
            return minimumWins;
        }

        if (check.ExitCode != 0)
        {
            Faults.Add($"the check after a kill on {home} exited {check.ExitCode}: {Tail(check.Output)}");
        }

        var config = UserFolders.Under(home).Config;
        var preferences = PreferencesStore.DefaultPath(UserFolders.Under(home));
        var record = File.Exists(preferences) ? PreferencesStore.ReadString(File.ReadAllBytes(preferences), Utility.SaveKey) : null;
        if (record is null || RecordText.Decode(record, out var player) is { } problem)
        {
            Faults.Add($"after a kill on {home} the record does not read");
            return minimumWins;
        }

        var copy = Path.Combine(config, LastGoodCopy.FileName);
        if (!File.Exists(copy) || File.ReadAllText(copy) != record)
        {
            Faults.Add($"after a successful start on {home} the last good copy is not the record");
        }

        if (player!.completeCount < minimumWins)
        {
            Faults.Add($"after a kill on {home} the record holds {player.completeCount} wins, {minimumWins} were completed");
        }

        if (check.Output.Contains("could not be read", StringComparison.Ordinal))
        {
            Faults.Add($"after a kill on {home} something could not be read: {Tail(check.Output)}");
        }

        return Math.Max(minimumWins, player.completeCount);
    }

    private static bool WriteInProgress(string config)
    {
        try
        {
            return Directory.Exists(config) && Directory.EnumerateFiles(config, ".*.tmp").Any();
        }
        catch (IOException)
        {
            return false;
        }
    }

    // The process's peak resident memory (VmHWM), read while it runs.
    private static long ResidentPeak(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return 0;
    }

    private static string Tail(string output) => output.Length > 600 ? output[^600..] : output;
}
