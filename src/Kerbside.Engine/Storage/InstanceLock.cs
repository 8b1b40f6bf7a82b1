namespace Kerbside.Engine.Storage;

/// <summary>
/// One running game per player folder: a lock file held open and locked for as long as the game runs.
/// The system drops the lock when the process ends, however it ends, so a killed game never leaves a
/// stale lock that blocks the next start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "kerbside.lock";

    // A lock held elsewhere: EWOULDBLOCK on Unix, ERROR_SHARING_VIOLATION on Windows.
    private static readonly int SharingViolation = OperatingSystem.IsWindows() ? 32 : OperatingSystem.IsMacOS() ? 35 : 11;

    private readonly FileStream? stream;

    private InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>Whether the lock is held by this process (false when the folder could not hold a lock file at all).</summary>
    public bool Held => stream is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another running game holds it. When the folder
    /// cannot hold a lock file (it cannot be made or written), the game runs unlocked: it cannot save there either.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, Action<string>? warn = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"[Kerbside] cannot make {folder} ({e.Message}); running without the one-game lock");
            return new InstanceLock(null);
        }

        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive lock on the open file that the system releases with the process.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) == SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"[Kerbside] cannot hold {path} ({e.Message}); running without the one-game lock");
            return new InstanceLock(null);
        }

        try
        {
            // The process id is only a note for a person looking; a full disk must not cost the lock.
            stream.SetLength(0);
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stream.Write(id);
            stream.Flush();
        }
        catch (IOException)
        {
        }

        return new InstanceLock(stream);
    }

    public void Dispose() => stream?.Dispose();
}
