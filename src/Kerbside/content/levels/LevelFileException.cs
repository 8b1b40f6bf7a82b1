namespace Kerbside.Content.Levels;

/// <summary>A level data file that cannot be played; the message names the file, the object and the fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message)
    {
    }

    public LevelFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
