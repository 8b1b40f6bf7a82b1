namespace Kerbside.UI;

/// <summary>What the game does on a player's very first launch.</summary>
public static class FirstLaunch
{
    /// <summary>
    /// Whether a first launch asks for the language before the garage. The game always asks; the
    /// test assemblies switch it off so their fresh games start as a returning player's would.
    /// </summary>
    internal static bool AsksLanguage { get; set; } = true;
}
