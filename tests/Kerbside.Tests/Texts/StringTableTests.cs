/*
 * Checks the shipped language tables against each other and the reader that turns a JSON file into
 * keyed texts. Mismatches is tried on the real tables, where it must find nothing, and on two
 * small tables with known faults. ReadArea is given broken and valid JSON as bytes, so no file is
 * needed on disk.
 */
using System.Text;
using Kerbside.Platform.Strings;

namespace Kerbside.Tests.Texts;

/// <summary>The string tables that ship with the game, and the reading of a table file.</summary>
public sealed class StringTableTests
{
    [Fact]
    public void Every_language_has_every_key_with_the_same_placeholders()
    {
        var tables = StringTables.All;
        Assert.Equal(["English", "French", "Japanese", "Spanish"], tables.Select(t => t.Language));
        Assert.Empty(StringTables.Mismatches(tables));
        // Tables that are all nearly empty would also agree with each other, so the English table
        // must hold more than 50 texts.
        Assert.True(StringTables.Reference.Count > 50, "the English table is nearly empty");
    }

    [Fact]
    public void A_key_missing_in_one_language_or_with_other_placeholders_is_named()
    {
        var english = Table("English", "en", ("hud.level", "Level {0}"), ("hud.crashes_left", "CRASHES LEFT"));
        var french = Table("French", "fr", ("hud.level", "Niveau"), ("hud.extra", "En trop"));

        var problems = StringTables.Mismatches([english, french]);

        // The whole list is compared, order included: the missing key comes before 'hud.level'
        // although the English table names it second. The French 'hud.level' has no placeholders,
        // which leaves the gap of two spaces in its message.
        Assert.Equal(
            [
                "fr: 'hud.crashes_left' is missing",
                "fr: 'hud.level' has the placeholders  where en has {0}",
                "fr: 'hud.extra' is not in en",
            ],
            problems);
    }

    [Theory]
    [InlineData("[\"a\"]", "the file must hold one object")]
    [InlineData("{ \"play\": 3 }", "'play' must be a text in quotes")]
    [InlineData("{ \"play\": \"  \" }", "'play' is empty")]
    [InlineData("{ \"play\": \"A\", \"play\": \"B\" }", "'play' appears twice")]
    [InlineData("{ \"Play Now\": \"A\" }", "'Play Now' is not a text name")]
    [InlineData("{ \"play\": \"A\" ", "not valid JSON")]
    public void A_broken_table_file_is_refused_naming_the_file_and_the_fault(string json, string fault)
    {
        // The path is only a label for the message here. The area name and the bytes are passed
        // separately, and the dictionary is thrown away because only the exception counts.
        var e = Assert.Throws<StringTableException>(() => StringTables.ReadArea("content/texts/fr/garage.json", "garage", Encoding.UTF8.GetBytes(json), new Dictionary<string, string>()));
        Assert.StartsWith("content/texts/fr/garage.json: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Keys_are_the_file_name_then_the_text_name()
    {
        var texts = new Dictionary<string, string>();
        // The sample holds a comment and a trailing comma on purpose: the reader accepts both,
        // although strict JSON does not. The area "garage" and the name "play" become the key
        // "garage.play".
        StringTables.ReadArea("garage.json", "garage", Encoding.UTF8.GetBytes("{ \"play\": \"JOUER\", // comment\n \"buy_car\": \"ACHETER\", }"), texts);
        Assert.Equal("JOUER", texts["garage.play"]);
        Assert.Equal("ACHETER", texts["garage.buy_car"]);
    }

    /// <summary>
    /// Builds a table in memory, for the localization kit tests as well. ToDictionary throws if a
    /// key is given twice.
    /// </summary>
    internal static StringTable Table(string language, string code, params (string Key, string Text)[] texts) =>
        new(language, code, texts.ToDictionary(t => t.Key, t => t.Text));
}
