using Kerbside.Content.Levels;
using Kerbside.Core.Save;
using Kerbside.Engine.Storage;
using Kerbside.Platform.Remote;
using Kerbside.Services;

namespace Kerbside.Fuzz;

/// <summary>
/// The readers of everything the game takes from outside, each as one function of the input's bytes.
/// A reader may refuse an input only with its own refusal; any other exception, a hang or a runaway
/// allocation is a fault the fuzzer reports and the corpus keeps.
/// </summary>
public static class FuzzTargets
{
    public static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>(StringComparer.Ordinal)
    {
        ["record"] = Record,
        ["preferences"] = Preferences,
        ["level"] = Level,
        ["remote-config"] = RemoteConfig,
    };

    /// <summary>The stored record: bytes as the reader gets them after Base64.</summary>
    public static void Record(byte[] input)
    {
        try
        {
            PlayerRecordReader.Read(input);
        }
        catch (SaveFormatException)
        {
        }
    }

    /// <summary>The preferences file, read entry by entry: it never throws, whatever the text.</summary>
    public static void Preferences(byte[] input) => PreferencesStore.ReadString(input, Kerbside.Core.Utility.SaveKey);

    /// <summary>A level file, its mirror source being the same text.</summary>
    public static void Level(byte[] input)
    {
        var text = System.Text.Encoding.UTF8.GetString(input);
        try
        {
            LevelFiles.Parse(text, "lv07.json", 7, _ => text);
        }
        catch (LevelFileException)
        {
        }
    }

    /// <summary>A remote-configuration document, with the game's own keys.</summary>
    public static void RemoteConfig(byte[] input)
    {
        try
        {
            RemoteConfigDocument.Read(input, KindOf);
        }
        catch (RemoteConfigException)
        {
        }
    }

    private static RemoteValueKind? KindOf(string key) => RemoteKeys.KindOf(key) switch
    {
        RemoteKeys.Kind.Bool => RemoteValueKind.Boolean,
        null => null,
        _ => RemoteValueKind.WholeNumber,
    };
}
