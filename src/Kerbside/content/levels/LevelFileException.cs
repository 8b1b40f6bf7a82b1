namespace Kerbside.Content.Levels;

/// <summary>
/// A level data file that cannot be played. <see cref="Faults"/> lists every fault found, each line naming
/// the file, the object and the problem, in the order of the file; the message is the first of them.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message) => Faults = [message];

    public LevelFileException(string message, Exception inner)
        : base(message, inner) => Faults = [message];

    public LevelFileException(IReadOnlyList<string> faults)
        : base(faults.Count > 0 ? faults[0] : throw new ArgumentException("a refused level has at least one fault", nameof(faults))) =>
        Faults = faults;

    /// <summary>Every fault of the file, one line each ("lv03.json: rows[1]: spacing 0.1 must be at least 0.3").</summary>
    public IReadOnlyList<string> Faults { get; }
}
