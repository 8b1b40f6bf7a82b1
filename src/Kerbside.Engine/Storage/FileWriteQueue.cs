namespace Kerbside.Engine.Storage;

/// <summary>
/// Writes whole files atomically, in the order they were asked for, on a thread of its own (or at once
/// on the caller's thread for an inline queue), so a save never stalls a frame. A write waiting for its
/// turn is replaced by a newer write of the same file, which takes its place in the line: the newest
/// contents always land and an older write never lands after a newer one. <see cref="Flush"/> waits
/// for everything asked for so far; the engine calls it before it exits.
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    private readonly object gate = new();
    private readonly List<Job> waiting = [];
    private readonly bool inline;
    private Thread? worker;
    private bool disposed;
    private long submitted;
    private long finished;
    private int failedWrites;
    private string? lastFailure;

    private FileWriteQueue(bool inline) => this.inline = inline;

    /// <summary>A queue that writes on its own thread.</summary>
    public static FileWriteQueue Background() => new(inline: false);

    /// <summary>A queue that writes at once, on the caller's thread (for tools and tests that want the file on disk when the call returns).</summary>
    public static FileWriteQueue Inline() => new(inline: true);

    /// <summary>Writes that failed since the queue was made; read from any thread.</summary>
    public int FailedWrites => Volatile.Read(ref failedWrites);

    /// <summary>Why the latest write failed, or null when the latest write landed.</summary>
    public string? LastFailure => Volatile.Read(ref lastFailure);

    /// <summary>Raised on the writing thread when a write fails, with the file and the error.</summary>
    public event Action<string, Exception>? WriteFailed;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/>, then runs <paramref name="afterWrite"/> on the
    /// writing thread if the write landed. A replaced write's follow-up runs after the write that replaced it.
    /// </summary>
    public void Write(string path, byte[] contents, Action? afterWrite = null)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var job = new Job(Path.GetFullPath(path), contents, afterWrite);
        if (inline)
        {
            Run(job);
            return;
        }

        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            submitted++;
            var queued = waiting.FindIndex(j => j.Path == job.Path);
            if (queued >= 0)
            {
                var older = waiting[queued];
                waiting[queued] = job with { AfterWrite = Combine(older.AfterWrite, afterWrite) };
                finished++; // the older write is done: it will never be needed
            }
            else
            {
                waiting.Add(job);
            }

            if (worker is null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "file writer" };
                worker.Start();
            }

            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every write asked for before this call has landed or failed.</summary>
    public void Flush()
    {
        if (inline)
        {
            return;
        }

        lock (gate)
        {
            var target = submitted;
            while (finished < target)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Finishes the writes asked for, then stops the thread.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            running = worker;
            Monitor.PulseAll(gate);
        }

        running?.Join();
    }

    // A follow-up that is already in the line (the same delegate) is not run twice.
    private static Action? Combine(Action? older, Action? newer)
    {
        if (older is null || (newer is not null && Array.IndexOf(older.GetInvocationList(), newer) >= 0))
        {
            return newer ?? older;
        }

        return newer is null ? older : older + newer;
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (waiting.Count == 0)
                {
                    if (disposed)
                    {
                        return;
                    }

                    Monitor.Wait(gate);
                }

                job = waiting[0];
                waiting.RemoveAt(0);
            }

            try
            {
                Run(job);
            }
            finally
            {
                lock (gate)
                {
                    finished++;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void Run(Job job)
    {
        try
        {
            AtomicFile.WriteAllBytes(job.Path, job.Contents);
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref failedWrites);
            Volatile.Write(ref lastFailure, Describe(e));
            WriteFailed?.Invoke(job.Path, e);
            return;
        }

        Volatile.Write(ref lastFailure, null);
        try
        {
            job.AfterWrite?.Invoke();
        }
        catch (Exception e)
        {
            // The write itself landed; a failing follow-up is reported but must not stop the writer.
            WriteFailed?.Invoke(job.Path, e);
        }
    }

    public const string DiskFull = "the disk is full";
    public const string NoPermission = "no permission to write there";
    public const string ReadOnly = "the disk is read-only";

    /// <summary>A short reason a player understands: <see cref="DiskFull"/>, <see cref="NoPermission"/>, <see cref="ReadOnly"/>, or the system's own message.</summary>
    public static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => NoPermission,
        IOException io when IsDiskFull(io) => DiskFull,
        IOException io when (io.HResult & 0xFFFF) is 30 || io.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => ReadOnly,
        _ => e.Message,
    };

    // ENOSPC and EDQUOT on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) =>
        (e.HResult & 0xFFFF) is 28 or 122 or 39 or 112 ||
        e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) ||
        e.Message.Contains("quota", StringComparison.OrdinalIgnoreCase);

    private sealed record Job(string Path, byte[] Contents, Action? AfterWrite);
}
