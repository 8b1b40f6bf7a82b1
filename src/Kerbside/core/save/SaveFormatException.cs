namespace Kerbside.Core.Save;

/// <summary>A stored value that is not a player record; the message names what was wrong.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message)
        : base(message)
    {
    }

    public SaveFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
