/*
 * Checks how a StringTableKit picks, stores and falls back between languages. The first three
 * tests use the shipped tables, and two of them share a PreferencesStore to show what survives
 * into a new kit. The last uses two tiny made-up tables, so that it controls exactly which key is
 * missing where.
 */
using Kerbside.Engine.Storage;
using Kerbside.Platform.Strings;

namespace Kerbside.Tests.Texts;

/// <summary>The desktop localisation package: choosing a language by name, keeping it across runs, falling back.</summary>
public sealed class LocalizationKitTests
{
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("japanese", "Japanese")]
    [InlineData("Japanese (Japan)", "Japanese")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("Spanish", "Spanish")]
    [InlineData("Klingon", "English")]
    [InlineData("Jap", "English")]
    [InlineData("", "English")]
    public void A_language_is_found_by_its_name_with_or_without_a_region(string name, string current)
    {
        var kit = new StringTableKit(StringTables.All);
        // No row asks for English itself, so an expected result of English means that the name was
        // not found. "ja-JP" is matched by its code and "Japanese (Japan)" without its region, but
        // the mere beginning "Jap" is refused.
        Assert.Equal(current != "English", kit.SetCurrentLanguage(name));
        Assert.Equal(current, kit.CurrentLanguage);
        Assert.Equal(current != "English", kit.HasLanguage(name));
    }

    [Fact]
    public void The_chosen_language_is_kept_in_the_preferences_and_read_back_by_the_next_run()
    {
        var preferences = new PreferencesStore();
        var first = new StringTableKit(StringTables.All, preferences);
        var changes = 0;
        first.LanguageChanged += () => changes++;

        Assert.True(first.SetCurrentLanguage("French"));
        Assert.Equal(1, changes);
        Assert.Equal("JOUER", first.Get("common.play"));
        // A refused name returns false and leaves the earlier choice in place; it does not reset
        // the kit to English.
        Assert.False(first.SetCurrentLanguage("Klingon"));
        Assert.Equal("French", first.CurrentLanguage);

        // A second kit over the same store plays the part of the next run: nobody sets its
        // language, so French can only come from the preferences.
        var next = new StringTableKit(StringTables.All, preferences);
        Assert.Equal("French", next.CurrentLanguage);
        Assert.Equal("French", preferences.GetString(StringTableKit.PreferenceKey));
    }

    [Fact]
    public void A_stored_language_that_does_not_exist_leaves_english()
    {
        var preferences = new PreferencesStore();
        // Writes the preference directly, because SetCurrentLanguage would refuse this name.
        preferences.SetString(StringTableKit.PreferenceKey, "Klingon");
        Assert.Equal("English", new StringTableKit(StringTables.All, preferences).CurrentLanguage);
    }

    [Fact]
    public void A_key_a_language_lacks_falls_back_to_english_then_to_the_key_and_is_reported_once()
    {
        var english = StringTableTests.Table("English", "en", ("a.only_english", "Only English"));
        // The French table is empty, so each lookup below has to leave it.
        var french = StringTableTests.Table("French", "fr");
        var lines = new List<string>();
        var kit = new StringTableKit([english, french], log: lines.Add);
        kit.SetCurrentLanguage("French");

        Assert.Equal("Only English", kit.Get("a.only_english"));
        Assert.Equal("a.nowhere", kit.Get("a.nowhere"));
        Assert.Equal("a.nowhere", kit.Get("a.nowhere"));
        // Three lookups give two lines, as the repeated "a.nowhere" is logged once. A key that
        // English can supply is still reported against French.
        Assert.Equal(["[Localization] no text 'a.only_english' in French", "[Localization] no text 'a.nowhere' in French"], lines);
    }
}
