using System.Globalization;
using Kerbside.Platform.Strings;

namespace Kerbside.Platform;

/// <summary>
/// Where the game reaches its texts: <see cref="Get"/> a key's text in the current language,
/// <c>Format</c> one with numbers filled in. The kit is made anew for every engine the game
/// is installed into, reading the chosen language from that engine's preferences.
/// </summary>
public static class Localization
{
    private static ILocalizationKit? kit;

    /// <summary>The localisation package in use; English with no preferences until the game installs one.</summary>
    public static ILocalizationKit Kit => kit ??= new StringTableKit(StringTables.All);

    /// <summary>Puts a fresh kit on the engine's preferences store; the language saved there becomes current.</summary>
    public static void Install(GameEngine engine)
    {
        kit = new StringTableKit(StringTables.All, engine.Preferences, line => engine.Log.Warning(line));
    }

    /// <summary>Puts the given kit in use (tests use their own tables).</summary>
    public static void Use(ILocalizationKit replacement) => kit = replacement;

    public static string Get(string key) => Kit.Get(key);

    public static string Format(string key, object? arg0) => string.Format(CultureInfo.InvariantCulture, Kit.Get(key), arg0);

    public static string Format(string key, object? arg0, object? arg1) => string.Format(CultureInfo.InvariantCulture, Kit.Get(key), arg0, arg1);
}
