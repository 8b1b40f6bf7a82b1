using System.Runtime.CompilerServices;
using Kerbside.Engine.Storage;

namespace Kerbside.Core.Save;

/// <summary>
/// The last good copy of the saved progress, in a file of its own beside the preferences file. A value
/// becomes the copy only after the preferences file holding it has landed, been read back from disk and
/// decoded; so a record the game could not load back, or a preferences file broken as a whole, never
/// takes the copy with it. With preferences kept in memory, the copy is kept in memory too.
/// </summary>
internal sealed class LastGoodCopy
{
    public const string FileName = "progress.lastgood";

    /// <summary>A copy is Base64 text of a record no longer than the reader accepts.</summary>
    public const int MaxFileBytes = (SaveLimits.MaxStreamBytes / 3 * 4) + 8;

    private static readonly ConditionalWeakTable<GameEngine, LastGoodCopy> Copies = new();

    private readonly GameEngine engine;
    private readonly object gate = new();
    private string? known;

    private LastGoodCopy(GameEngine engine)
    {
        this.engine = engine;
        var preferences = engine.Preferences.FilePath;
        FilePath = preferences is null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferences))!, FileName);
        PromoteAfterWrite = Promote;
    }

    /// <summary>The copy's file; null when preferences live in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Runs on the writing thread after the preferences file has landed: reads it back and promotes the record in it.</summary>
    public Action PromoteAfterWrite { get; }

    public static LastGoodCopy Of(GameEngine engine) => Copies.GetValue(engine, e => new LastGoodCopy(e));

    /// <summary>The copy's text, or null when there is none or it cannot be read (with a log line saying why).</summary>
    public string? Read()
    {
        lock (gate)
        {
            // What this run last made the copy may still be waiting for its turn to be written.
            if (FilePath is null || known is not null)
            {
                return known;
            }
        }

        try
        {
            return RegularFile.ReadAllText(FilePath, MaxFileBytes).Trim();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            engine.Log.Warning($"[Utility] the last good copy {FilePath} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Makes <paramref name="text"/>, a record just read and decoded from the preferences file on disk,
    /// the copy (written in line with the other saves), unless the copy already holds it.
    /// </summary>
    public void BringUpToDate(string text)
    {
        if (Read() == text)
        {
            return;
        }

        Store(text, inLine: true);
    }

    private void Promote()
    {
        var preferences = engine.Preferences.FilePath;
        if (preferences is null)
        {
            return;
        }

        var bytes = RegularFile.ReadAllBytes(preferences, PreferencesStore.MaxFileBytes);
        var text = PreferencesStore.ReadString(bytes, Utility.SaveKey);
        if (text is null || RecordText.Decode(text, out _) is not null)
        {
            return;
        }

        Store(text, inLine: false);
    }

    private void Store(string text, bool inLine)
    {
        lock (gate)
        {
            if (known == text)
            {
                return;
            }

            known = text;
        }

        if (FilePath is null)
        {
            return;
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        if (inLine)
        {
            engine.Writes.Write(FilePath, bytes);
        }
        else
        {
            // Already on the writing thread, right after the preferences file: write in turn.
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
    }
}
