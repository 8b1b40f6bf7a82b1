/*
 * Exercises the analytics store against real SQLite files in a temporary folder: a locked
 * database, a folder that cannot exist, a file past its size limit, and the report on little or no
 * data. Store opens the shared database with a fixed clock and collects its log lines, while Count
 * looks at the file over a connection of its own. Each test flushes before it looks, since the
 * flush is what brings logged events to the file. A store that fails must log one line rather than
 * throw into its caller.
 */
using Kerbside.Platform.Analytics;
using Kerbside.Services.Report;
using Microsoft.Data.Sqlite;

namespace Kerbside.Tests.Services;

public sealed class AnalyticsStoreTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-analytics-");
    /// <summary>
    /// What the stores log, added under a lock so that the callback may come from another thread.
    /// </summary>
    private readonly List<string> lines = new();

    private string DbPath => Path.Combine(folder.FullName, AnalyticsStore.FileName);

    public void Dispose()
    {
        // Pooled connections keep the file open, and on Windows an open file would make deleting
        // the folder fail.
        SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// The default limit, 16 &lt;&lt; 20, is 16 MiB, far more than the short tests write, so
    /// pruning only matters where a smaller limit is passed.
    /// </summary>
    private AnalyticsStore Store(long maxBytes = 16 << 20) => new(DbPath, maxBytes, () => new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc), l => { lock (lines) { lines.Add(l); } });

    private long Count(string sql)
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        // SQLite returns count(*) as a 64-bit integer, so the boxed value unboxes to long; a query
        // with another result type would throw here.
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void A_locked_database_costs_one_line_and_the_store_writes_again_once_it_is_free()
    {
        // A first store creates the database before the lock is taken, so the second store meets a
        // lock and not a missing file.
        using (var first = Store())
        {
            first.LogEvent("warm_up", []);
            first.Flush();
        }

        using var locker = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        locker.Open();
        using (var begin = locker.CreateCommand())
        {
            // An exclusive transaction keeps other connections from writing until the COMMIT
            // below.
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
        }

        using var store = Store();
        store.LogEvent("while_locked", [EventParameter.Of("n", 1L)]);
        store.Flush();
        store.LogEvent("still_locked", []);
        store.Flush();
        // Two flushes failed under the lock, yet only one line may report it.
        Assert.Single(lines, l => l.Contains("could not be stored", StringComparison.Ordinal));

        using (var commit = locker.CreateCommand())
        {
            commit.CommandText = "COMMIT;";
            commit.ExecuteNonQuery();
        }

        store.LogEvent("after", []);
        store.Flush();
        Assert.Equal(1, Count("SELECT count(*) FROM events WHERE name = 'after'"));
        Assert.Contains(lines, l => l.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unwritable_folder_costs_one_line_and_nothing_else()
    {
        var blocked = Path.Combine(folder.FullName, "blocked");
        // A plain file holding the folder's name means no database can be created beneath it, on
        // any platform and without touching permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var store = new AnalyticsStore(Path.Combine(blocked, AnalyticsStore.FileName), 1 << 20, () => DateTime.UnixEpoch, l => { lock (lines) { lines.Add(l); } });
        for (var i = 0; i < 5; i++)
        {
            store.LogEvent("lost", []);
            store.Flush();
        }

        Assert.Single(lines);
    }

    [Fact]
    public void Old_sessions_are_pruned_once_the_file_outgrows_its_limit_and_the_current_one_stays()
    {
        // Each session writes 40 events of 2000 characters, about 80,000 bytes, against a limit of
        // 262,144. The fourth session passes the limit, so the later ones open a file that is
        // already too large.
        var padding = new string('x', 2000);
        for (var session = 0; session < 6; session++)
        {
            using var store = Store(maxBytes: 256 * 1024);
            for (var i = 0; i < 40; i++)
            {
                store.LogEvent("filler", [EventParameter.Of("pad", padding)]);
            }

            store.Flush();
        }

        using var last = Store(maxBytes: 256 * 1024);
        last.LogEvent("latest", []);
        last.Flush();
        // Closes the store before the next one opens the same file. The using declaration disposes
        // it again at the end of the test, so Dispose has to accept a second call.
        last.Dispose();
        using var reopened = Store(maxBytes: 256 * 1024);
        reopened.LogEvent("reopened", []);
        reopened.Flush();

        // Eight stores have written by now: six with filler, then "latest" and "reopened". With a
        // session for each, fewer than 7 left means that at least two were pruned.
        Assert.True(Count("SELECT count(DISTINCT session) FROM events") < 7);
        Assert.Equal(1, Count("SELECT count(*) FROM events WHERE name = 'reopened'"));
        // Pruning an event must take its parameters with it, leaving no rows that point to a
        // missing event.
        Assert.Equal(0, Count("SELECT count(*) FROM event_params WHERE event_id NOT IN (SELECT id FROM events)"));
    }

    [Fact]
    public void The_report_on_a_missing_or_empty_database_says_so_and_succeeds()
    {
        var output = new StringWriter();
        Assert.Equal(0, ReportCommand.Run(["--out", Path.Combine(folder.FullName, "out")], output, TextWriter.Null, folder.FullName));
        Assert.Contains("No analytics yet", output.ToString(), StringComparison.Ordinal);

        using (var store = Store())
        {
            // An event that has nothing to do with levels: the database is no longer missing, but
            // the report still has no level to show.
            store.LogEvent("Fetch_remote_success", [EventParameter.Of("time_wait", "1")]);
            store.Flush();
        }

        output = new StringWriter();
        Assert.Equal(0, ReportCommand.Run(["--out", Path.Combine(folder.FullName, "out")], output, TextWriter.Null, folder.FullName));
        Assert.Contains("No level has been played yet.", output.ToString(), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder.FullName, "out", ReportCommand.ChartFile)));
        // An unknown option returns 2, which sets a usage error apart from the 0 of a report with
        // nothing in it.
        Assert.Equal(2, ReportCommand.Run(["--bogus"], TextWriter.Null, TextWriter.Null, folder.FullName));
    }
}
