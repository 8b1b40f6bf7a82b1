using Kerbside.Core.Save;
using Kerbside.Engine.Core;

namespace Kerbside.Core;

/// <summary>
/// The save store: the player record as Base64 text of its binary object graph, in one preferences
/// entry, written off the main thread. A last good copy sits in a file of its own and is brought up to
/// date only with values read back from disk; whatever cannot be read is kept in the aside folder, and
/// the load goes on from the copy, from what was kept aside, or from a new record; nothing the player
/// earned is lost.
/// </summary>
public static class Utility
{
    /// <summary>The preferences key of the player record: the application's identifier.</summary>
    public const string SaveKey = LocalConfig.BUNDLE_ID;

    /// <summary>Raised with the stored text after every save.</summary>
    internal static event Action<string>? Saved;

    /// <summary>
    /// Stores the record, replacing what was there; the file is written on the writing thread. A record the
    /// reader would refuse is refused here, and that failure reaches the caller with the store left as it was.
    /// </summary>
    public static void SaveGameData(PlayerModel saveData)
    {
        var text = RecordText.Encode(saveData);
        var preferences = Engine.Preferences;
        var copy = LastGoodCopy.Of(Engine);
        preferences.SetString(SaveKey, text, copy.PromoteAfterWrite);
        if (preferences.FilePath is null && RecordText.Decode(text, out _) is null)
        {
            // Nothing is read back from a store kept in memory; the decoded text stands for it.
            copy.BringUpToDate(text);
        }

        Saved?.Invoke(text);
    }

    /// <summary>
    /// The stored record, checked and repaired; a new one (stored at once, sharing the game controller's
    /// tunable values) when nothing readable is stored anywhere.
    /// </summary>
    public static PlayerModel LoadGameData() => SavedRecordLoader.Load(Engine);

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
            RunningEngine.Current?.Log.Error("exception: " + e.Message);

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

    private static GameEngine Engine => RunningEngine.Require();
}
