using Kerbside.Core.Save;
using Kerbside.Engine.Core;
using Kerbside.Engine.Storage;

namespace Kerbside.Core;

/// <summary>
/// The save store: the player record as Base64 text of its binary object graph, in one preferences
/// entry. A copy of the last value written sits beside it, so a value that cannot be read is moved
/// aside under its own key and the game goes on from that copy; nothing the player earned is lost.
/// </summary>
public static class Utility
{
    /// <summary>The preferences key of the player record: the application's identifier.</summary>
    public const string SaveKey = LocalConfig.BUNDLE_ID;

    /// <summary>The copy of the last record written, read when the record under <see cref="SaveKey"/> cannot be.</summary>
    public const string LastGoodKey = SaveKey + ".lastgood";

    /// <summary>Prefix of the keys under which unreadable values are kept, followed by the UTC time they were found.</summary>
    public const string UnreadableKeyPrefix = SaveKey + ".unreadable.";

    /// <summary>Raised with the stored text after every save.</summary>
    internal static event Action<string>? Saved;

    /// <summary>Stores the record, replacing what was there. An encoding failure reaches the caller and leaves the store as it was.</summary>
    public static void SaveGameData(PlayerModel saveData)
    {
        var text = Convert.ToBase64String(ToByteArray(saveData));
        var preferences = Engine.Preferences;
        preferences.SetString(SaveKey, text);
        preferences.SetString(LastGoodKey, text);
        Saved?.Invoke(text);
    }

    /// <summary>
    /// The stored record; a new one (stored at once, sharing the game controller's tunable values) when
    /// nothing is stored. An unreadable value is logged, kept aside, and replaced by the last good copy.
    /// </summary>
    public static PlayerModel LoadGameData()
    {
        var preferences = Engine.Preferences;
        string? unreadable = null;
        if (preferences.HasKey(SaveKey))
        {
            var text = preferences.GetString(SaveKey);
            if (Decode(text) is { } player)
            {
                return player;
            }

            MoveAside(preferences, text);
            unreadable = text;
        }

        if (preferences.HasKey(LastGoodKey))
        {
            var copy = preferences.GetString(LastGoodKey);
            if (copy != unreadable && Decode(copy) is { } lastGood)
            {
                if (unreadable is not null)
                {
                    Engine.Log.Warning("[Utility] the saved progress could not be read; continuing from the last good copy");
                }

                SaveGameData(lastGood);
                return lastGood;
            }

            if (copy != unreadable)
            {
                MoveAside(preferences, copy);
            }
        }

        if (unreadable is not null)
        {
            Engine.Log.Warning("[Utility] the saved progress could not be read and no good copy exists; starting a new record");
        }

        var fresh = new PlayerModel();
        if (GameController.Live is { } controller)
        {
            fresh.remoteConfig = controller.remoteConfig;
        }

        SaveGameData(fresh);
        return fresh;
    }

    /// <summary>The record's bytes. The stream is closed whatever happens; a failure reaches the caller.</summary>
    public static byte[] ToByteArray(PlayerModel data)
    {
        using var stream = new MemoryStream();
        PlayerRecordWriter.Write(data, stream);
        return stream.ToArray();
    }

    /// <summary>The decoded root object; on any failure, logs "exception: " and the reason and returns a plain object.</summary>
    public static object FromByteArray(byte[] bytes)
    {
        try
        {
            return PlayerRecordReader.Read(bytes);
        }
        catch (Exception e)
        {
            if (GameEngine.HasCurrent)
            {
                GameEngine.Current.Log.Error("exception: " + e.Message);
            }

            return new object();
        }
    }

    /// <summary>1 to 4 for wheel-left, wheel-right, buttons-left, buttons-right; 1 without a game controller.</summary>
    public static int GetControlType()
    {
        if (GameController.Live?._player is not { } player)
        {
            return 1;
        }

        var buttons = player.driveType == DriveMobile.Button;
        var right = player.driveDirect == DriveDirect.Right;
        return (buttons ? 3 : 1) + (right ? 1 : 0);
    }

    private static GameEngine Engine => GameEngine.Current;

    private static PlayerModel? Decode(string text)
    {
        byte[] bytes;
        if (text.Length > (PlayerRecordReader.MaxStreamBytes / 3 * 4) + 4)
        {
            Engine.Log.Error($"exception: the stored text is {text.Length} characters long, more than a record can be");
            return null;
        }

        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            Engine.Log.Error("exception: " + e.Message);
            return null;
        }

        return FromByteArray(bytes) as PlayerModel;
    }

    private static void MoveAside(PreferencesStore preferences, string text)
    {
        var stamp = GameClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var key = UnreadableKeyPrefix + stamp;
        for (var n = 2; preferences.HasKey(key); n++)
        {
            key = $"{UnreadableKeyPrefix}{stamp}.{n}";
        }

        preferences.SetString(key, text);
        Engine.Log.Warning($"[Utility] kept the unreadable saved progress under \"{key}\"");
    }
}
