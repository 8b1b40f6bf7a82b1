namespace Kerbside.Replay;

/// <summary>A replay file that cannot be read, with what was wrong with it.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
