using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Core;

/// <summary>One line per call, to the console and the log file in the user's state folder.</summary>
public sealed class EngineLog : IDisposable
{
    private const int KeptLines = 2000;
    private readonly Queue<string> recent = new();
    private readonly StreamWriter? file;
    private readonly object gate = new();

    public EngineLog(string? logFilePath, bool echoToConsole = true)
    {
        EchoToConsole = echoToConsole;
        if (logFilePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFilePath)!);
            file = new StreamWriter(new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Log] cannot open {logFilePath}: {e.Message}; logging to the console only");
        }
    }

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

    public void Dispose() => file?.Dispose();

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
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }

        LineWritten?.Invoke(line);
    }
}
