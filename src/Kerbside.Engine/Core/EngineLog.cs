using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Core;

/// <summary>
/// One line per call, to the console and the log file in the user's state folder. The file is rotated:
/// past <see cref="MaxFileBytes"/> it becomes kerbside.1.log (the older ones move up to
/// <see cref="KeptFiles"/>) and a new one is started, so a long run or a flood of errors cannot fill the disk.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const long MaxFileBytes = 2 * 1024 * 1024;
    public const int KeptFiles = 3;
    private const int KeptLines = 2000;
    private readonly Queue<string> recent = new();
    private readonly string? path;
    private readonly long maxFileBytes;
    private readonly object gate = new();
    private StreamWriter? file;
    private long fileBytes;

    public EngineLog(string? logFilePath, bool echoToConsole = true, long maxFileBytes = MaxFileBytes)
    {
        EchoToConsole = echoToConsole;
        path = logFilePath;
        this.maxFileBytes = maxFileBytes;
        if (logFilePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFilePath)!);
            Open(rotate: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Log] cannot open {logFilePath}: {e.Message}; logging to the console only");
        }
    }

    /// <summary>The file a rotation moves the log to: kerbside.1.log is the newest old one.</summary>
    public static string RotatedPath(string logFilePath, int generation) =>
        Path.Combine(Path.GetDirectoryName(logFilePath)!, $"{Path.GetFileNameWithoutExtension(logFilePath)}.{generation}{Path.GetExtension(logFilePath)}");

    public bool EchoToConsole { get; set; }

    /// <summary>The most recent lines, oldest first (for tests and the crash screen).</summary>
    public IReadOnlyCollection<string> Lines
    {
        get
        {
            lock (gate)
            {
                return recent.ToArray();
            }
        }
    }

    public event Action<string>? LineWritten;

    public static string DefaultPath(UserFolders folders) => Path.Combine(folders.State, "kerbside.log");

    public void Info(string line) => Write(line, Console.Out);

    public void Warning(string line) => Write(line, Console.Out);

    public void Error(string line) => Write(line, Console.Error);

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var line in recent)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            recent.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    // Opens the log for appending, first moving a full one to kerbside.1.log and the older ones up a place.
    private void Open(bool rotate)
    {
        var current = path!;
        var info = new FileInfo(current);
        if (info.Exists && (rotate || info.Length >= maxFileBytes))
        {
            File.Delete(RotatedPath(current, KeptFiles));
            for (var generation = KeptFiles - 1; generation >= 1; generation--)
            {
                var older = RotatedPath(current, generation);
                if (File.Exists(older))
                {
                    File.Move(older, RotatedPath(current, generation + 1), overwrite: true);
                }
            }

            File.Move(current, RotatedPath(current, 1), overwrite: true);
        }

        var stream = new FileStream(current, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Write(string line, TextWriter console)
    {
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > KeptLines)
            {
                recent.Dequeue();
            }

            if (EchoToConsole)
            {
                console.WriteLine(line);
            }

            try
            {
                if (file is not null)
                {
                    var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                    if (fileBytes + bytes > maxFileBytes && fileBytes > 0)
                    {
                        file.Dispose();
                        file = null;
                        Open(rotate: true);
                    }

                    file?.WriteLine(line);
                    fileBytes += bytes;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }

        LineWritten?.Invoke(line);
    }
}
