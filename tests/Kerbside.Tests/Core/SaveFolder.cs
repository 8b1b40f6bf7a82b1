using Kerbside.Core;
using Kerbside.Core.Save;
using Kerbside.Engine.Core;
using Kerbside.Engine.Storage;

namespace Kerbside.Tests.Core;

/// <summary>
/// A player folder of its own in the temp folder, and engines opened on it one after another, as the
/// game opens it on each start: preferences, the last good copy and the aside folder are real files.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "kerbside-save-" + Guid.NewGuid().ToString("N"));
        Folders = UserFolders.Under(Root);
        Directory.CreateDirectory(Folders.Config);
    }

    public string Root { get; }

    public UserFolders Folders { get; }

    public string PreferencesPath => PreferencesStore.DefaultPath(Folders);

    public string LastGoodPath => Path.Combine(Folders.Config, LastGoodCopy.FileName);

    public string AsidePath => PreferencesStore.DefaultAsidePath(PreferencesPath);

    public GameEngine? Current { get; private set; }

    /// <summary>Opens an engine on the folder (closing the one before), as a new start of the game.</summary>
    public GameEngine Start(bool background = false)
    {
        Current?.Dispose();
        Current = new GameEngine(new EngineOptions
        {
            Folders = Folders,
            LogToFile = false,
            EchoLogToConsole = false,
            WriteFilesInline = !background,
            ManualClockStartUtc = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc),
            ErrorPolicy = ComponentErrorPolicy.Throw,
        });
        return Current;
    }

    public static string Text(PlayerModel player) => Convert.ToBase64String(Utility.ToByteArray(player));

    public static PlayerModel Decode(string text) => Assert.IsType<PlayerModel>(Utility.FromByteArray(Convert.FromBase64String(text)));

    /// <summary>The record entry of the preferences file on disk.</summary>
    public string? RecordOnDisk() =>
        File.Exists(PreferencesPath) ? PreferencesStore.ReadString(File.ReadAllBytes(PreferencesPath), Utility.SaveKey) : null;

    public string? LastGoodOnDisk() => File.Exists(LastGoodPath) ? File.ReadAllText(LastGoodPath) : null;

    public string[] Aside() => Directory.Exists(AsidePath) ? Directory.GetFiles(AsidePath).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>A progress record with <paramref name="wins"/> wins, to tell records apart.</summary>
    public static PlayerModel WithWins(int wins)
    {
        var player = SaveRecords.AfterFirstStart();
        player.completeCount = wins;
        return player;
    }

    public void WritePreferences(string contents) => File.WriteAllText(PreferencesPath, contents);

    /// <summary>A preferences file holding the record and, around it, the entries the game keeps.</summary>
    public static string PreferencesWith(string recordText) =>
        $$"""{ "sound": { "int": 1 }, "{{Utility.SaveKey}}": { "string": "{{recordText}}" }, "volume": { "float": 0.5 } }""";

    public void Dispose()
    {
        Current?.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
