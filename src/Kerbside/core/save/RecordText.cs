namespace Kerbside.Core.Save;

/// <summary>The stored form of the record: Base64 text of its bytes. Decoding is pure, so the writing thread can check a value too.</summary>
internal static class RecordText
{
    /// <summary>The longest text a record the reader accepts can be.</summary>
    public const int MaxLength = (SaveLimits.MaxStreamBytes / 3 * 4) + 4;

    public static string Encode(PlayerModel player) => Convert.ToBase64String(Utility.ToByteArray(player));

    /// <summary>Null when <paramref name="text"/> holds a readable record; otherwise why not.</summary>
    public static string? Decode(string text, out PlayerModel? player)
    {
        player = null;
        if (text.Length > MaxLength)
        {
            return $"the stored text is {text.Length} characters long, more than a record can be";
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            return e.Message;
        }

        try
        {
            player = PlayerRecordReader.Read(bytes);
            return null;
        }
        catch (Exception e)
        {
            // The safe decoder's own refusals come in several types; none of them may stop the game.
            return e.Message;
        }
    }
}
