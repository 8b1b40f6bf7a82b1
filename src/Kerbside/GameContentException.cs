namespace Kerbside;

/// <summary>A broken piece of game content (a level file, a car, a missing asset): the message names the file, the object and the problem.</summary>
public sealed class GameContentException(string message, Exception? inner = null) : Exception(message, inner);
