/*
 * Moves events from the calling thread to SQLite through a concurrent queue and one writer thread.
 * LogEvent stamps and queues an event; WriteLoop drains the queue into a batch, opens the database
 * when it has no connection, and stores the batch in a single transaction. The connection stays
 * inside the writer thread, while the queued and written counters let Flush tell from outside how
 * far the writer has got. Dispose flushes first and only then raises the stop flag, which LogEvent
 * checks to turn further events away.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Platform.Analytics;

/// <summary>
/// The desktop's analytics client: every event goes into an SQLite database in the player's data
/// folder. The calling thread only queues the event; a writer thread stores queued events in
/// batches, and everything queued is written when the run ends. A database that cannot be written
/// costs one log line, and the game goes on. Old sessions are pruned once the file outgrows its limit.
/// </summary>
public sealed class AnalyticsStore : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.db";

    /// <summary>How long the writer lets events gather before it stores them.</summary>
    public static readonly TimeSpan BatchInterval = TimeSpan.FromMilliseconds(250);

    private readonly ConcurrentQueue<Pending> queue = new();
    /// <summary>
    /// Cuts the writer's wait short for Flush and Dispose. LogEvent does not signal it, so ordinary
    /// events wait for the batch interval to run out.
    /// </summary>
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim idle = new(true);
    private readonly Thread writer;
    private readonly Action<string> report;
    private readonly object gate = new();
    private volatile bool stopping;
    /// <summary>
    /// Running totals, not queue lengths. Both threads touch them, hence the Interlocked calls;
    /// written also counts events whose batch failed, otherwise Flush would wait for them without
    /// end.
    /// </summary>
    private long queued;
    private long written;
    /// <summary>
    /// Remembers that the last failure was reported, so a long outage gives one line when it starts
    /// and one when writing works again. Only the writer thread uses it.
    /// </summary>
    private bool failing;
    private int batchesSincePrune;

    public AnalyticsStore(string path, long maxBytes, Func<DateTime> utcNow, Action<string> report)
    {
        Path = path;
        MaxBytes = maxBytes;
        UtcNow = utcNow;
        this.report = report;
        Session = Guid.NewGuid().ToString("N");
        // A background thread cannot keep the process alive if it is still busy after Dispose
        // stops waiting for it.
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        writer.Start();
    }

    public string Path { get; }

    /// <summary>One id per run.</summary>
    public string Session { get; }

    public long MaxBytes { get; }

    private Func<DateTime> UtcNow { get; }

    /// <summary>The store of an engine's run: in its data folder, flushed and closed when the engine goes.</summary>
    public static AnalyticsStore Open(GameEngine engine)
    {
        var settings = AnalyticsSettings.Load(engine.Folders.Config, engine.Log);
        // The long factors matter: 4096 megabytes is 4,294,967,296 bytes, which an int cannot
        // hold. The report callback is called on the writer thread, so it posts the log line to
        // the main thread.
        var store = new AnalyticsStore(
            System.IO.Path.Combine(engine.Folders.Data, FileName),
            settings.MaxMegabytes * 1024L * 1024L,
            () => engine.Clock.UtcNow,
            line => MainThread.Post(engine, () => engine.Log.Warning(line)));
        engine.Disposing += store.Dispose;
        return store;
    }

    /// <summary>
    /// The time is taken here, so it is when the event happened and not when it was stored. The
    /// parameter list is kept by reference until the writer reads it, so a caller must not change
    /// it afterwards.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        if (stopping)
        {
            return;
        }

        queue.Enqueue(new Pending(UtcNow().Ticks, name, parameters));
        Interlocked.Increment(ref queued);
    }

    /// <summary>Waits until every event queued so far is written (or given up on).</summary>
    public void Flush()
    {
        // The target is fixed on entry: with 10 queued and 7 written, this returns once written
        // reaches 10, even if more events arrive meanwhile. The IsAlive test ends the wait if the
        // writer has gone.
        var target = Interlocked.Read(ref queued);
        while (Interlocked.Read(ref written) < target && writer.IsAlive)
        {
            wake.Set();
            idle.Wait(50);
        }
    }

    public void Dispose()
    {
        if (stopping)
        {
            return;
        }

        Flush();
        stopping = true;
        wake.Set();
        writer.Join(TimeSpan.FromSeconds(5));
    }

    private void WriteLoop()
    {
        SqliteConnection? connection = null;
        try
        {
            while (true)
            {
                wake.WaitOne(BatchInterval);
                // The stop flag is looked at only when the queue is empty, so events already
                // queued are still written before the thread ends.
                if (queue.IsEmpty)
                {
                    if (stopping)
                    {
                        return;
                    }

                    continue;
                }

                idle.Reset();
                var batch = new List<Pending>();
                while (queue.TryDequeue(out var item))
                {
                    batch.Add(item);
                }

                try
                {
                    connection ??= OpenDatabase();
                    WriteBatch(connection, batch);
                    // The file is measured only on every 64th stored batch, about 16 seconds of
                    // steady logging at 250 ms a batch, to spare the cost of checking each time.
                    if (++batchesSincePrune >= 64)
                    {
                        batchesSincePrune = 0;
                        Prune(connection);
                    }

                    if (failing)
                    {
                        failing = false;
                        report($"[Analytics] {FileName} is written again");
                    }
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    // The failed batch is dropped, not queued again. Clearing the connection makes
                    // the next batch reopen the database, which is how writing recovers.
                    connection?.Dispose();
                    connection = null;
                    if (!failing)
                    {
                        failing = true;
                        report($"[Analytics] events could not be stored in {FileName} ({e.Message}); the game goes on without them");
                    }
                }
                finally
                {
                    // Runs after success and failure alike, so Flush moves on in both cases.
                    Interlocked.Add(ref written, batch.Count);
                    idle.Set();
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private SqliteConnection OpenDatabase()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        connection.Open();
        // SQLite takes this mode only while the database has no tables, so it must come before the
        // schema is created; incremental_vacuum in Prune depends on it.
        Execute(connection, "PRAGMA auto_vacuum = INCREMENTAL;");
        Execute(connection, "PRAGMA journal_mode = WAL;");
        Execute(connection, "PRAGMA busy_timeout = 500;");
        Execute(connection, AnalyticsSchema.Create);
        Prune(connection);
        return connection;
    }

    private void WriteBatch(SqliteConnection connection, List<Pending> batch)
    {
        // Leaving without reaching Commit rolls everything back, so a batch is stored whole or not
        // at all. One transaction also avoids a disk commit per row.
        using var transaction = connection.BeginTransaction();
        using var insertEvent = connection.CreateCommand();
        insertEvent.CommandText = "INSERT INTO events(at, session, name) VALUES ($at, $session, $name) RETURNING id;";
        var at = insertEvent.Parameters.Add("$at", SqliteType.Text);
        insertEvent.Parameters.AddWithValue("$session", Session);
        var name = insertEvent.Parameters.Add("$name", SqliteType.Text);

        using var insertParam = connection.CreateCommand();
        insertParam.CommandText = "INSERT INTO event_params(event_id, ord, name, value, type) VALUES ($event, $ord, $name, $value, $type);";
        var eventId = insertParam.Parameters.Add("$event", SqliteType.Integer);
        var ord = insertParam.Parameters.Add("$ord", SqliteType.Integer);
        var paramName = insertParam.Parameters.Add("$name", SqliteType.Text);
        var value = insertParam.Parameters.Add("$value", SqliteType.Text);
        var type = insertParam.Parameters.Add("$type", SqliteType.Text);

        foreach (var item in batch)
        {
            at.Value = new DateTime(item.Ticks, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            name.Value = item.Name;
            // RETURNING hands back the new row's id, which ties the parameter rows below to their
            // event.
            var id = (long)insertEvent.ExecuteScalar()!;
            for (var i = 0; i < item.Parameters.Count; i++)
            {
                var p = item.Parameters[i];
                eventId.Value = id;
                // The list index is stored because rows have no order of their own; sorting by ord
                // restores the caller's order.
                ord.Value = i;
                // Values are stored as text with their kind beside them: a Double of 0.5 becomes
                // "0.5" and "double". The "R" format keeps a double exact when parsed back, and
                // null text becomes an empty string.
                paramName.Value = p.Name;
                (value.Value, type.Value) = p.Type switch
                {
                    ParameterType.Int64 => (p.Whole.ToString(CultureInfo.InvariantCulture), "int64"),
                    ParameterType.Double => (p.Real.ToString("R", CultureInfo.InvariantCulture), "double"),
                    _ => ((object)(p.Text ?? ""), "text"),
                };
                insertParam.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    // Drops whole sessions, oldest first, until the data fits; the current session is never dropped.
    private void Prune(SqliteConnection connection)
    {
        while (UsedBytes(connection) > MaxBytes)
        {
            using var oldest = connection.CreateCommand();
            // Ids grow as events are inserted, so the lowest id outside this run belongs to the
            // oldest session. When no other session is left, pruning stops even if the file is
            // still over the limit.
            oldest.CommandText = "SELECT session FROM events WHERE session <> $current ORDER BY id LIMIT 1;";
            oldest.Parameters.AddWithValue("$current", Session);
            if (oldest.ExecuteScalar() is not string session)
            {
                return;
            }

            using var delete = connection.CreateCommand();
            // Parameters go first, because their subquery finds them through the event rows that
            // the second statement deletes.
            delete.CommandText =
                "DELETE FROM event_params WHERE event_id IN (SELECT id FROM events WHERE session = $s); DELETE FROM events WHERE session = $s;";
            delete.Parameters.AddWithValue("$s", session);
            delete.ExecuteNonQuery();
            Execute(connection, "PRAGMA incremental_vacuum;");
        }
    }

    private static long UsedBytes(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        // Free pages are left out, so deleting rows lowers the result even before the file
        // shrinks: 1000 pages with 200 free at 4096 bytes count as 3,276,800 bytes.
        command.CommandText = "SELECT (SELECT page_count FROM pragma_page_count()) - (SELECT freelist_count FROM pragma_freelist_count()), (SELECT page_size FROM pragma_page_size());";
        using var reader = command.ExecuteReader();
        reader.Read();
        return reader.GetInt64(0) * reader.GetInt64(1);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private readonly record struct Pending(long Ticks, string Name, IReadOnlyList<EventParameter> Parameters);
}
