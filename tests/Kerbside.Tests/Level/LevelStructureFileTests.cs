/*
 * Feeds level text to LevelFiles.Parse and checks the layout it returns or the fault it reports.
 * One valid fixture serves as the base: the tests replace a piece of its text and parse the
 * result, so its exact wording and spacing are part of the test data. Changing the fixture means
 * checking every replacement that quotes it.
 */
using System.Numerics;
using Kerbside.Content.Levels;

namespace Kerbside.Tests.Level;

/// <summary>The checker's view of settings, ramps, decks, garages and turning arms.</summary>
public class LevelStructureFileTests
{
    // A small valid level with one of each; each broken case below changes one thing in it.
    private const string Valid = """
        {
          "name": "fixture",
          "setting": "deck",
          "lot": { "center": [0, 10], "size": [30, 40] },
          "spawn": { "position": [0, 0, 0], "yaw": 0 },
          "finishes": [ { "position": [0, 3, 22] } ],
          "ramps": [ { "from": [0, 4], "to": [0, 16], "height": 1.8, "width": 3.4 } ],
          "decks": [ { "position": [0, 1.8, 22], "size": [8, 12] } ],
          "garages": [ { "position": [-9, 0, 10], "yaw": 0 } ],
          "turners": [ { "position": [9, 0, 10], "length": 3, "speed": 30 } ]
        }
        """;

    [Fact]
    public void The_fixture_passes_and_keeps_what_it_says()
    {
        LevelLayout layout = LevelFiles.Parse(Valid, "lv99.json", 99);

        Assert.Equal(LotSetting.Deck, layout.Setting);
        // The text gives the width as 3.4 and the height as 1.8; the 0 between them is not in the
        // text.
        Assert.Equal(new RampPlacement(new Vector2(0f, 4f), new Vector2(0f, 16f), 3.4f, 0f, 1.8f), layout.Structures.Ramps.Single());
        Assert.Equal(1.8f, layout.Structures.Decks.Single().Position.Y);
        // The fixture names neither size nor door, so these two checks pin the defaults.
        Assert.Equal(LevelValidator.DefaultGarageSize, layout.Structures.Garages.Single().Size);
        Assert.True(layout.Structures.Garages.Single().Door);
        Assert.Equal(30f, layout.Structures.Turners.Single().Speed);
    }

    [Fact]
    public void A_level_without_a_setting_is_the_school_lot() =>
        Assert.Equal(LotSetting.School, LevelFiles.Parse(Valid.Replace("\"setting\": \"deck\",", "", StringComparison.Ordinal), "lv99.json", 99).Setting);

    /// <summary>
    /// Each row swaps one piece of text and expects one message. A climb of 4 m in 12 m is 1 in 3,
    /// over the limit of 1 in 6, while the fixture's 1.8 m in 12 m passes. The turner at (3, 1) is
    /// about 3.16 m from the spawn point, beyond its 3 m length, yet refused, so the check reaches
    /// further than the length alone. The garage size row spans a line break and matches only if
    /// this source file uses plain \n endings.
    /// </summary>
    [Theory]
    [InlineData("\"setting\": \"deck\"", "\"setting\": \"beach\"", "setting: kind 'beach' is unknown; use one of school, street, supermarket, industrial, deck")]
    [InlineData("\"height\": 1.8, \"width\": 3.4", "\"height\": 4, \"width\": 3.4", "ramps[0]: climbs 4 m in 12 m; at most 1 m in 6")]
    [InlineData("\"to\": [0, 16]", "\"to\": [0, 5]", "ramps[0]: is 1 m long; a ramp needs at least 3 m")]
    [InlineData("\"width\": 3.4", "\"width\": 2", "ramps[0]: width 2 must lie between 2.6")]
    [InlineData("\"height\": 1.8,", "", "ramps[0]: height is missing or not finite")]
    [InlineData("\"position\": [0, 1.8, 22]", "\"position\": [0, 0, 22]", "decks[0]: height 0 must lie above 0.2")]
    [InlineData("\"size\": [8, 12]", "\"size\": [2, 12]", "decks[0]: size 2 x 12 must be at least 3 x 6")]
    [InlineData("\"yaw\": 0 } ],\n  \"turners\"", "\"yaw\": 0, \"size\": [2.4, 5] } ],\n  \"turners\"", "garages[0]: inside 2.4 x 5 must be at least 2.8 x 5.6")]
    [InlineData("\"position\": [-9, 0, 10]", "\"position\": [1.9, 0, 2]", "garages[0]: a wall stands on the car's spawn point")]
    [InlineData("\"position\": [0, 3, 22]", "\"position\": [0, 0, 22]", "decks[0]: covers the first finish spot")]
    [InlineData("\"position\": [0, 1.8, 22]", "\"position\": [0, 1.8, 2]", "decks[0]: stands on the car's spawn point")]
    [InlineData("\"length\": 3", "\"length\": 12", "turners[0]: length 12 must lie between 1 and 8")]
    [InlineData("\"speed\": 30", "\"speed\": 0", "turners[0]: speed 0 must be a turn of up to 90 degrees a second")]
    [InlineData("\"speed\": 30", "\"speed\": 400", "turners[0]: speed 400 must be")]
    [InlineData("\"position\": [9, 0, 10]", "\"position\": [3, 0, 1]", "turners[0]: its arm sweeps over the car's spawn point")]
    [InlineData("\"position\": [9, 0, 10]", "\"position\": [2, 3, 21]", "turners[0]: its arm sweeps over the first finish spot")]
    [InlineData("\"turners\"", "\"tuners\"", "not a valid level file at $.tuners")]
    public void A_broken_structure_is_refused_naming_the_file_the_object_and_the_fault(string replace, string with, string expected)
    {
        string broken = Valid.Replace(replace, with, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so this catches a row that no
        // longer fits the fixture before it is mistaken for a parser failure.
        Assert.NotEqual(Valid, broken);

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(broken, "lv99.json", 99));

        Assert.StartsWith("lv99.json: ", error.Message, StringComparison.Ordinal);
        // Only part of the message is compared, so a row may quote just the start of a fault.
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
