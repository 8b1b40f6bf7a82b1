using Kerbside.Engine.Storage;

namespace Kerbside.Core.Save;

/// <summary>
/// Finds the player's record at start: the preferences entry; when that is missing or unreadable, the
/// last good copy, then whatever was kept aside (newest first), then a new record. A value that cannot
/// be read is kept aside as it was, never overwritten. The record that loads is repaired where it is
/// out of range and, when it came from anywhere but the entry, or needed repairs, saved.
/// </summary>
internal static class SavedRecordLoader
{
    /// <summary>A kept-aside file is read for a record only up to this size (a real preferences file is a few kilobytes).</summary>
    private const int MaxAsideFileBytes = 4 * 1024 * 1024;

    private const string LastGoodSource = "the last good copy";

    public static PlayerModel Load(GameEngine engine)
    {
        var preferences = engine.Preferences;
        var copy = LastGoodCopy.Of(engine);
        string? unreadable = null;
        if (preferences.HasKey(Utility.SaveKey))
        {
            var text = preferences.GetString(Utility.SaveKey);
            if (Decode(engine, text) is { } player)
            {
                copy.BringUpToDate(text);
                return Checked(engine, player, saveAnyway: false);
            }

            KeepAside(engine, text, "record.txt");
            unreadable = text;
        }

        foreach (var (source, text) in Candidates(engine, copy))
        {
            if (text == unreadable)
            {
                continue;
            }

            if (Decode(engine, text) is { } recovered)
            {
                var what = unreadable is null ? "no saved progress was found" : "the saved progress could not be read";
                engine.Log.Warning($"[Utility] {what}; continuing from {source}");
                return Checked(engine, recovered, saveAnyway: true);
            }

            if (source == LastGoodSource)
            {
                // The next save replaces the copy; keep what it held.
                KeepAside(engine, text, "lastgood.txt");
            }
        }

        if (unreadable is not null)
        {
            engine.Log.Warning("[Utility] the saved progress could not be read and no good copy exists; starting a new record");
        }

        var fresh = new PlayerModel();
        if (GameController.Live is { } controller)
        {
            fresh.remoteConfig = controller.remoteConfig;
        }

        Utility.SaveGameData(fresh);
        return fresh;
    }

    private static PlayerModel Checked(GameEngine engine, PlayerModel player, bool saveAnyway)
    {
        if (RecordRepair.Apply(player, engine.Log.Warning) > 0 || saveAnyway)
        {
            Utility.SaveGameData(player);
        }

        return player;
    }

    // Where a record may still be found, best first: the last good copy, then the aside folder, newest first.
    private static IEnumerable<(string Source, string Text)> Candidates(GameEngine engine, LastGoodCopy copy)
    {
        if (copy.Read() is { } lastGood)
        {
            yield return (LastGoodSource, lastGood);
        }

        if (engine.Preferences.Aside is not { } aside)
        {
            yield break;
        }

        IReadOnlyList<string> kept;
        try
        {
            kept = aside.NewestFirst();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }

        foreach (var file in kept)
        {
            if (ReadKept(engine, file) is { } text)
            {
                yield return ($"{Path.GetFileName(file)} in {aside.Path}", text);
            }
        }
    }

    // A kept preferences file gives its record entry; a kept value is the text itself.
    private static string? ReadKept(GameEngine engine, string file)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(file, MaxAsideFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            engine.Log.Warning($"[Utility] {file} cannot be searched for saved progress: {e.Message}");
            return null;
        }

        return PreferencesStore.ReadString(bytes, Utility.SaveKey) ?? System.Text.Encoding.UTF8.GetString(bytes).Trim();
    }

    private static void KeepAside(GameEngine engine, string text, string label)
    {
        try
        {
            var kept = engine.Preferences.Aside?.WriteText(label, text);
            engine.Log.Warning($"[Utility] kept the unreadable saved progress as {kept ?? "(nowhere: preferences live in memory)"}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"[Utility] the unreadable saved progress could not be kept aside ({e.Message}); it stays in the preferences file until a save replaces it");
        }
    }

    private static PlayerModel? Decode(GameEngine engine, string text)
    {
        if (RecordText.Decode(text, out var player) is { } problem)
        {
            engine.Log.Error("exception: " + problem);
            return null;
        }

        return player;
    }
}
