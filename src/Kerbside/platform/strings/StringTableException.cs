namespace Kerbside.Platform.Strings;

/// <summary>A string table that cannot be used; the message names the file and what is wrong.</summary>
public sealed class StringTableException(string message) : Exception(message);
