using Kerbside.Engine.Core;

namespace Kerbside.Engine.Storage;

/// <summary>
/// The key-value preferences store: string, int and float entries in one JSON file in the user's
/// config folder. Every change is written atomically through the engine's file writer, off the main
/// thread. The file is read entry by entry: a bad entry is kept aside and logged, the others are used.
/// A file that cannot be read at all (not a regular file, too large, broken text) is moved aside, never
/// overwritten; the entries read before the break are kept.
/// </summary>
public sealed class PreferencesStore
{
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>The <see cref="WriteFailure"/> while an unreadable file that could not be moved aside keeps the store from writing.</summary>
    public const string FileInTheWay = "an unreadable preferences file is in the way";
    private const int LoggedRejections = 8;
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private readonly EngineLog? log;

    /// <summary>A store kept only in memory.</summary>
    public PreferencesStore()
    {
        Writer = FileWriteQueue.Inline();
    }

    /// <param name="filePath">The preferences file.</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="writer">Writes the file; by default at once, on the caller's thread.</param>
    /// <param name="aside">Where unreadable files and entries go; by default an "aside" folder beside the file.</param>
    public PreferencesStore(string filePath, EngineLog? log = null, FileWriteQueue? writer = null, AsideFolder? aside = null)
    {
        FilePath = filePath;
        this.log = log;
        Writer = writer ?? FileWriteQueue.Inline();
        Aside = aside ?? new AsideFolder(DefaultAsidePath(filePath), () => new Core.WallClock().UtcNow);
        Writer.WriteFailed += ReportWriteFailure;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Writes the file: on its own thread in the game, at once in tools and tests.</summary>
    public FileWriteQueue Writer { get; }

    /// <summary>Where whatever could not be read is kept.</summary>
    public AsideFolder? Aside { get; }

    /// <summary>False when an unreadable file could not be moved aside: the store then keeps changes in memory only, so it never overwrites it.</summary>
    public bool CanWrite { get; private set; } = true;

    /// <summary>Where an unreadable file was moved, when that happened at load.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Where the entries refused at load were kept, when there were any.</summary>
    public string? RejectedEntriesFile { get; private set; }

    /// <summary>Why the latest write of the file failed, or null while writes land.</summary>
    public string? WriteFailure => CanWrite ? Writer.LastFailure : FileInTheWay;

    public static string DefaultPath(UserFolders folders) => Path.Combine(folders.Config, "preferences.json");

    public static string DefaultAsidePath(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath))!, "aside");

    /// <summary>The string entry <paramref name="key"/> of a preferences file's text, read as leniently as at load; null when it holds none.</summary>
    public static string? ReadString(ReadOnlySpan<byte> fileContents, string key) =>
        PreferencesFile.Read(fileContents).Entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.Text : null;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? (int)e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? (float)e.Number : defaultValue;

    public void SetString(string key, string value) => SetString(key, value, null);

    /// <summary>Sets a string entry; <paramref name="afterWrite"/> runs on the writing thread once a file holding it (or a newer one) has landed.</summary>
    public void SetString(string key, string value, Action? afterWrite)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceEntry(PreferenceKind.String, value, 0), afterWrite);
    }

    public void SetInt(string key, int value) => Set(key, new PreferenceEntry(PreferenceKind.Int, null, value), null);

    public void SetFloat(string key, float value) => Set(key, new PreferenceEntry(PreferenceKind.Float, null, value), null);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        entries.Clear();
        Save();
    }

    /// <summary>Asks for the store to be written. Changes are saved as they happen; this exists for callers that want to be explicit.</summary>
    public void Save() => Save(null);

    /// <summary>Waits until every write asked for so far has landed or failed.</summary>
    public void Flush() => Writer.Flush();

    private void Save(Action? afterWrite)
    {
        if (FilePath is null || !CanWrite)
        {
            return;
        }

        Writer.Write(FilePath, PreferencesFile.Write(entries), afterWrite);
    }

    private void Set(string key, PreferenceEntry entry, Action? afterWrite)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        entries[key] = entry;
        Save(afterWrite);
    }

    private void ReportWriteFailure(string path, Exception e) =>
        log?.Error($"[Preferences] cannot write {path}: {FileWriteQueue.Describe(e)} ({e.Message})");

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.CleanLeftovers(path);
        byte[] bytes;
        try
        {
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                return;
            }

            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Quarantine(path, e.Message);
            return;
        }

        var parsed = PreferencesFile.Read(bytes);
        foreach (var (key, entry) in parsed.Entries)
        {
            entries[key] = entry;
        }

        var rejectedKept = parsed.Rejected.Count == 0 || KeepRejected(path, parsed.Rejected);
        if (parsed.Fatal is not null || !rejectedKept)
        {
            Quarantine(path, parsed.Fatal ?? "entries that could not be read could not be set aside either");
        }

        if (CanWrite && (parsed.Rejected.Count > 0 || parsed.Fatal is not null) && entries.Count > 0)
        {
            // Write the sound entries back at once, so the file on disk is whole again.
            Save();
        }
    }

    private bool KeepRejected(string path, List<RejectedEntry> rejected)
    {
        for (var i = 0; i < rejected.Count && i < LoggedRejections; i++)
        {
            log?.Warning($"[Preferences] {path}: entry '{rejected[i].Key}' was set aside: {rejected[i].Reason}");
        }

        if (rejected.Count > LoggedRejections)
        {
            log?.Warning($"[Preferences] {path}: {rejected.Count - LoggedRejections} more entries were set aside");
        }

        try
        {
            RejectedEntriesFile = Aside!.Write("preferences-entries.json", PreferencesFile.WriteRejected(rejected));
            log?.Warning($"[Preferences] the entries set aside are kept in {RejectedEntriesFile}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"[Preferences] the entries set aside could not be kept ({e.Message})");
            return false;
        }
    }

    private void Quarantine(string path, string reason)
    {
        try
        {
            var aside = Aside!.Move(path, Path.GetFileName(path));
            QuarantinedFile = aside;
            log?.Error($"[Preferences] {path} could not be read ({reason}); kept it as {aside} and went on with the entries that could be read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanWrite = false;
            log?.Error($"[Preferences] {path} could not be read ({reason}) nor moved aside ({e.Message}); changes this run stay in memory");
        }
    }
}
