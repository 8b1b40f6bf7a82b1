using System.Globalization;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Storage;

namespace Kerbside.Replay;

/// <summary>
/// The replays kept beside the save: per level, the last attempt and the best won run, each in a file of
/// its own written atomically. With the preferences kept in memory (tests, a read-only disk) they are
/// kept in memory too. A file that cannot be read is reported with what was wrong and treated as absent.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";

    private static readonly ConditionalWeakTable<GameEngine, ReplayStore> Stores = new();

    private readonly GameEngine engine;
    private readonly Dictionary<string, byte[]> inMemory = new(StringComparer.Ordinal);

    private ReplayStore(GameEngine engine)
    {
        this.engine = engine;
        string? preferences = engine.Preferences.FilePath;
        Folder = preferences is null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferences))!, FolderName);
    }

    /// <summary>Where the files go, or null when they are kept in memory.</summary>
    public string? Folder { get; }

    public static ReplayStore Of(GameEngine engine) => Stores.GetValue(engine, e => new ReplayStore(e));

    public static string FileName(int level, bool best) =>
        string.Create(CultureInfo.InvariantCulture, $"lv{level:00}-{(best ? "best" : "last")}.replay");

    public void Save(AttemptRecording recording, bool best)
    {
        string name = FileName(recording.Level, best);
        byte[] bytes = recording.ToBytes();
        if (Folder is null)
        {
            inMemory[name] = bytes;
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllBytes(Path.Combine(Folder, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"[Replay] could not keep {name}: {FileWriteQueue.Describe(e)}");
        }
    }

    /// <summary>The stored replay, or null with <paramref name="problem"/> saying why there is none to play.</summary>
    public AttemptRecording? Load(int level, bool best, out string? problem)
    {
        string name = FileName(level, best);
        problem = null;
        byte[]? bytes;
        if (Folder is null)
        {
            inMemory.TryGetValue(name, out bytes);
        }
        else
        {
            string path = Path.Combine(Folder, name);
            try
            {
                var info = new FileInfo(path);
                bytes = !info.Exists ? null
                    : info.Length > MaxFileBytes ? throw new ReplayFileException($"it is {info.Length} bytes, more than a replay holds")
                    : File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"{name}: {e.Message}";
                engine.Log.Warning("[Replay] " + problem);
                return null;
            }
            catch (ReplayFileException e)
            {
                problem = $"{name}: {e.Message}";
                engine.Log.Warning("[Replay] " + problem);
                return null;
            }
        }

        if (bytes is null)
        {
            return null;
        }

        try
        {
            AttemptRecording recording = AttemptRecording.Parse(bytes);
            if (recording.Level != level)
            {
                throw new ReplayFileException($"it holds level {recording.Level}, not level {level}");
            }

            return recording;
        }
        catch (ReplayFileException e)
        {
            problem = $"{name}: {e.Message}";
            engine.Log.Warning("[Replay] " + problem);
            return null;
        }
    }

    /// <summary>The largest file read: an hour's frames at their largest, and the ghost's poses.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Puts raw bytes where a replay is kept (for tools and tests that damage one on purpose).</summary>
    public void PutRaw(int level, bool best, byte[] bytes)
    {
        string name = FileName(level, best);
        if (Folder is null)
        {
            inMemory[name] = bytes;
            return;
        }

        Directory.CreateDirectory(Folder);
        AtomicFile.WriteAllBytes(Path.Combine(Folder, name), bytes);
    }
}
