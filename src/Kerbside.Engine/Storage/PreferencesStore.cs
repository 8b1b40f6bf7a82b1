using System.Globalization;
using System.Text.Json;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Storage;

/// <summary>
/// The key-value preferences store: string, int and float entries in one JSON file in the user's
/// config folder. Every change is written at once, atomically. A file that cannot be read is moved
/// aside (never overwritten) and reported, and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    private const int MaxFileBytes = 64 * 1024 * 1024;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly EngineLog? log;

    /// <summary>A store kept only in memory.</summary>
    public PreferencesStore()
    {
    }

    public PreferencesStore(string filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>False when an unreadable file could not be moved aside: the store then keeps changes in memory only, so it never overwrites it.</summary>
    public bool CanWrite { get; private set; } = true;

    /// <summary>Where an unreadable file was moved, when that happened at load.</summary>
    public string? QuarantinedFile { get; private set; }

    public static string DefaultPath(UserFolders folders) => Path.Combine(folders.Config, "preferences.json");

    public bool HasKey(string key) => entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == EntryKind.String ? e.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Int ? (int)e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Float ? (float)e.Number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryKind.String, value, 0));
    }

    public void SetInt(string key, int value) => Set(key, new Entry(EntryKind.Int, null, value));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryKind.Float, null, value));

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

    /// <summary>Writes the store to disk. Changes are saved as they happen; this exists for callers that want to be explicit.</summary>
    public void Save()
    {
        if (FilePath is null || !CanWrite)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, entry) in entries)
            {
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case EntryKind.String:
                        writer.WriteString("string", entry.Text);
                        break;
                    case EntryKind.Int:
                        writer.WriteNumber("int", (int)entry.Number);
                        break;
                    default:
                        writer.WriteNumber("float", (float)entry.Number);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"[Preferences] cannot write {FilePath}: {e.Message}");
            throw;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        entries[key] = entry;
        Save();
    }

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.CleanLeftovers(path);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"the file is {info.Length} bytes, more than preferences can hold");
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the top level is not an object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                entries[property.Name] = ReadEntry(property);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            entries.Clear();
            Quarantine(path, e.Message);
        }
    }

    private static Entry ReadEntry(JsonProperty property)
    {
        var value = property.Value;
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"entry '{property.Name}' is not an object");
        }

        foreach (var typed in value.EnumerateObject())
        {
            return typed.Name switch
            {
                "string" when typed.Value.ValueKind == JsonValueKind.String => new Entry(EntryKind.String, typed.Value.GetString(), 0),
                "int" => new Entry(EntryKind.Int, null, typed.Value.GetInt32()),
                "float" => new Entry(EntryKind.Float, null, typed.Value.GetSingle()),
                _ => throw new InvalidDataException($"entry '{property.Name}' has an unknown type '{typed.Name}'"),
            };
        }

        throw new InvalidDataException($"entry '{property.Name}' is empty");
    }

    private void Quarantine(string path, string reason)
    {
        var stamp = DateTime.SpecifyKind(File.GetLastWriteTimeUtc(path), DateTimeKind.Utc).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.unreadable-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            QuarantinedFile = aside;
            log?.Error($"[Preferences] {path} could not be read ({reason}); kept it as {aside} and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanWrite = false;
            log?.Error($"[Preferences] {path} could not be read ({reason}) nor moved aside ({e.Message}); changes this run stay in memory");
        }
    }

    private enum EntryKind
    {
        String,
        Int,
        Float,
    }

    private readonly record struct Entry(EntryKind Kind, string? Text, double Number);
}
