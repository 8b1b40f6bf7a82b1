/*
 * Compares two ways of storing the same analytics events: raised through FirebaseLogger, and
 * inserted by Insert into a separate SQLite file on the calling thread. Run measures the logger
 * first and flushes the host's store after each measurement, then creates the direct database and
 * times the same events there. Medians come back in milliseconds per call and are printed in
 * microseconds, hence the factor of 1000.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Platform;
using Kerbside.Platform.Analytics;
using Kerbside.Services;
using Microsoft.Data.Sqlite;

namespace Kerbside.Bench;

/// <summary>
/// What one analytics event costs the thread that raises it: through the game's logger (queued for the
/// writer thread), beside writing the same event into SQLite directly on the calling thread.
/// </summary>
public sealed class AnalyticsWriteBenchmark : IBenchmark
{
    public string Name => "analytics-write";

    public string Description => "main-thread cost of an analytics event and of a level start with its detail event, queued vs written to SQLite directly";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost();
        var store = (AnalyticsStore)PlatformKits.Of(host.Engine).Services.Analytics;
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;

        var oneEvent = BenchOutput.MedianMilliseconds(() => FirebaseLogger.InterCall("admob"), warmup: 2000, samples: 31, repetitionsPerSample: 1000);
        // Flushes the 33,000 events just raised (2,000 to warm up, then 31 samples of 1,000)
        // outside the timed calls, so their backlog does not weigh on the next measurement.
        store.Flush();
        var levelStart = BenchOutput.MedianMilliseconds(() => FirebaseLogger.LevelStart(1, 5, 2), warmup: 2000, samples: 31, repetitionsPerSample: 1000);
        store.Flush();
        // Counts this thread's allocations alone, so what the writer thread allocates is not in
        // the figure.
        var allocated = BenchOutput.AllocatedBytesPerCall(() => FirebaseLogger.InterCall("admob"), warmup: 1000, calls: 10000);
        store.Flush();

        var path = Path.Combine(host.Home, "direct.db");
        // Without pooling, disposing the connection closes the file itself; being declared after
        // the host, it is disposed before it.
        using var direct = new SqliteConnection($"Data Source={path};Pooling=False");
        direct.Open();
        using (var schema = direct.CreateCommand())
        {
            schema.CommandText = "PRAGMA journal_mode = WAL;" + AnalyticsSchema.Create;
            schema.ExecuteNonQuery();
        }

        // Each call commits a transaction, so the counts are much smaller: 100 + 15 * 50 = 850
        // calls.
        var directOne = BenchOutput.MedianMilliseconds(() => Insert(direct, "Ad_inters_call", [("TypeAds", "admob")]), warmup: 100, samples: 15, repetitionsPerSample: 50);
        var directLevel = BenchOutput.MedianMilliseconds(
            () =>
            {
                Insert(direct, "Level_all_start", [("mode_id", "1"), ("level_id", "5"), ("car_id", "2")]);
                // A level start is two events and so two transactions here; this one has no
                // parameters and stores just its event row.
                Insert(direct, "Level_05_start", []);
            },
            warmup: 100,
            samples: 15,
            repetitionsPerSample: 50);

        output.Figure("one event, queued", oneEvent * 1000, "us");
        output.Figure("level start with its detail event, queued", levelStart * 1000, "us");
        output.Figure("allocated per queued event", allocated, "B");
        output.Figure("one event, written on the calling thread", directOne * 1000, "us");
        output.Figure("level start with its detail event, written on the calling thread", directLevel * 1000, "us");
        output.Figure("ratio to writing directly", oneEvent / directOne, "");
    }

    // One event in its own transaction, as a writer without a queue would store it.
    private static void Insert(SqliteConnection db, string name, (string Name, string Value)[] parameters)
    {
        // Spans the event row and its parameter rows: an exception before Commit disposes the
        // transaction, which rolls all of them back.
        using var transaction = db.BeginTransaction();
        using var insert = db.CreateCommand();
        insert.CommandText = "INSERT INTO events(at, session, name) VALUES ($at, 's', $name) RETURNING id;";
        insert.Parameters.AddWithValue("$at", "2026-01-01T00:00:00.000Z");
        insert.Parameters.AddWithValue("$name", name);
        // RETURNING makes the insert yield the new row's id, which SQLite hands back as a long;
        // the parameter rows below refer to it.
        var id = (long)insert.ExecuteScalar()!;
        for (var i = 0; i < parameters.Length; i++)
        {
            using var param = db.CreateCommand();
            param.CommandText = "INSERT INTO event_params(event_id, ord, name, value, type) VALUES ($e, $o, $n, $v, 'text');";
            param.Parameters.AddWithValue("$e", id);
            param.Parameters.AddWithValue("$o", i);
            param.Parameters.AddWithValue("$n", parameters[i].Name);
            param.Parameters.AddWithValue("$v", parameters[i].Value);
            param.ExecuteNonQuery();
        }

        transaction.Commit();
    }
}
