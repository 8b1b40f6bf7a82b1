/*
 * Exercises background file writing against a real temporary folder, along with the wording of
 * failures and the limits of the folder for set-aside files. The queue tests hook the static
 * AtomicFile.BeforeRename, which runs once the temporary file is written and before it takes its
 * final name, to stall, slow or fail a write at that point. Because the hook is shared by the
 * whole process, disposal clears it before deleting the folder. Flush or Dispose must come before
 * a test reads the results.
 */
using System.Text;
using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Tests.Core;

public sealed class FileWriteQueueTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps files of one test out of another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-writes-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "save.txt");

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Writes_land_in_order_and_the_newest_always_lands()
    {
        // Hold the first write at its rename while a hundred more are asked for, as a slow disk would.
        var landed = new List<int>();
        using var firstHeld = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        AtomicFile.BeforeRename = temporary =>
        {
            // The hook is static and may see writes to other files; those pass without being
            // recorded or held.
            if (!temporary.Contains("save.txt", StringComparison.Ordinal))
            {
                return;
            }

            // The hook runs on the queue's side, not on the test's thread.
            lock (landed)
            {
                landed.Add(int.Parse(File.ReadAllText(temporary), System.Globalization.CultureInfo.InvariantCulture));
            }

            firstHeld.Set();
            release.Wait();
        };

        using var queue = FileWriteQueue.Background();
        queue.Write(FilePath, Encoding.UTF8.GetBytes("0"));
        // Write 0 must be stuck at its rename before the rest are queued, or it could itself be
        // replaced while waiting.
        Assert.True(firstHeld.Wait(10_000));
        var followUps = 0;
        for (var i = 1; i <= 100; i++)
        {
            // The lambda captures followUps, declared outside the loop, and not i, so the hundred
            // delegates compare equal and count as the same follow-up.
            queue.Write(FilePath, Encoding.UTF8.GetBytes(i.ToString(System.Globalization.CultureInfo.InvariantCulture)), () => Interlocked.Increment(ref followUps));
        }

        // The event stays set, so later writes pass the hook without stopping.
        release.Set();
        queue.Flush();

        Assert.Equal("100", File.ReadAllText(FilePath));
        // Values that landed must be ascending; gaps are fine, as folded writes never reach the
        // disk.
        Assert.Equal(landed.Order(), landed);
        Assert.True(landed.Count < 100, $"{landed.Count} writes landed: the waiting ones were not folded into the newest");
        Assert.Equal(1, followUps); // the same follow-up asked for a hundred times runs once, after the newest write
    }

    [Fact]
    public void Follow_ups_of_replaced_writes_still_run_after_the_write_that_replaced_them()
    {
        // Declared before the queue so that it is disposed after it, as the hook may still be
        // waiting on it.
        using var release = new ManualResetEventSlim();
        AtomicFile.BeforeRename = _ => release.Wait();
        using var queue = FileWriteQueue.Background();
        var seen = new List<string>();
        // Occupies the queue at the hook, so that "old" is still waiting when "new" replaces it.
        queue.Write(Path.Combine(folder, "other.txt"), [1]);
        // The file is read when the follow-up runs, so "old:new" proves it ran after the newer
        // content landed.
        queue.Write(FilePath, Encoding.UTF8.GetBytes("old"), () => seen.Add("old:" + File.ReadAllText(FilePath)));
        queue.Write(FilePath, Encoding.UTF8.GetBytes("new"), () => seen.Add("new:" + File.ReadAllText(FilePath)));
        release.Set();
        queue.Flush();

        Assert.Equal(["old:new", "new:new"], seen);
    }

    [Fact]
    public void Disposing_waits_for_the_last_write()
    {
        // The delay leaves work pending when Dispose is called.
        AtomicFile.BeforeRename = _ => Thread.Sleep(200);
        var queue = FileWriteQueue.Background();
        queue.Write(FilePath, Encoding.UTF8.GetBytes("first"));
        queue.Write(FilePath, Encoding.UTF8.GetBytes("last"));

        queue.Dispose();

        Assert.Equal("last", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_failed_write_is_reported_leaves_no_temporary_file_and_the_next_write_retries()
    {
        // Listing the folder below would throw if it did not exist.
        Directory.CreateDirectory(folder);
        using var queue = FileWriteQueue.Background();
        var failures = new List<string>();
        queue.WriteFailed += (path, e) =>
        {
            lock (failures)
            {
                failures.Add(FileWriteQueue.Describe(e));
            }
        };
        AtomicFile.BeforeRename = _ => throw new IOException("No space left on device", 28);
        queue.Write(FilePath, [1, 2, 3]);
        // Flush returns normally after a failed write; the failure shows through the event and
        // LastFailure.
        queue.Flush();

        Assert.Equal(["the disk is full"], failures);
        Assert.Equal("the disk is full", queue.LastFailure);
        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));

        AtomicFile.BeforeRename = null;
        queue.Write(FilePath, [4]);
        queue.Flush();
        // A successful write clears LastFailure, while FailedWrites keeps its count.
        Assert.Null(queue.LastFailure);
        Assert.Equal([4], File.ReadAllBytes(FilePath));
        Assert.Equal(1, queue.FailedWrites);
    }

    [Theory]
    [InlineData("denied", "no permission to write there")]
    [InlineData("full", "the disk is full")]
    [InlineData("read-only", "the disk is read-only")]
    [InlineData("other", "Input/output error")]
    public void Failures_are_told_in_words_a_player_understands(string kind, string expected)
    {
        // The first three carry a path or system wording that must not reach the player; the last
        // has no special wording, so its message is passed on.
        Exception error = kind switch
        {
            "denied" => new UnauthorizedAccessException("Access to the path is denied."),
            "full" => new IOException("No space left on device : '/home/x/.config'", 28),
            "read-only" => new IOException("Read-only file system : '/home/x/.config'", 30),
            _ => new IOException("Input/output error", 5),
        };

        Assert.Equal(expected, FileWriteQueue.Describe(error));
    }

    [Fact]
    public void The_aside_folder_stays_within_its_bounds_and_lists_newest_first()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The clock reads the captured variable, so advancing it by a second per file gives a
        // definite order without waiting.
        var aside = new AsideFolder(Path.Combine(folder, "aside"), () => now, maxFiles: 5, maxBytes: 1000);
        for (var i = 0; i < 30; i++)
        {
            now = now.AddSeconds(1);
            aside.WriteText("value.txt", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // Thirty files of at most two bytes never reach the byte limit, so the limit of five files
        // decides: 25 to 29 remain.
        Assert.Equal(["29", "28", "27", "26", "25"], aside.NewestFirst().Select(File.ReadAllText));

        // At 5000 bytes this file alone exceeds the limit of 1000. The newest is kept regardless,
        // and the others go.
        aside.WriteText("big.txt", new string('x', 5000));
        Assert.Equal(new string('x', 5000), File.ReadAllText(Assert.Single(aside.NewestFirst())));
    }
}
