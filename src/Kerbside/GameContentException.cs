using Kerbside.Content.Levels;

namespace Kerbside;

/// <summary>
/// Broken game content (a level file, a car, a missing asset): each of <see cref="Problems"/> names the file,
/// the object and the problem; the message is the first of them.
/// </summary>
public sealed class GameContentException : Exception
{
    public GameContentException(string message, Exception? inner = null)
        : base(message, inner) => Problems = inner is LevelFileException level ? level.Faults : [message];

    public GameContentException(IReadOnlyList<string> problems)
        : base(problems.Count > 0 ? problems[0] : throw new ArgumentException("broken content has at least one problem", nameof(problems))) =>
        Problems = problems;

    /// <summary>Every problem found, one line each.</summary>
    public IReadOnlyList<string> Problems { get; }
}
