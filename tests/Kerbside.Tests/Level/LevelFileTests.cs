/*
 * Checks the level files in LevelFiles.Folder and the faults that LevelFiles.Load and Parse
 * report. The tests of shipped levels take their numbers from the folder through ShippedLevels, so
 * a new file is covered without a new case. The fault tests swap one fragment of the Valid text
 * and expect a LevelFileException that opens with the file name. The mirror tests hand ReadShipped
 * to Parse, which uses it to fetch the text of the level being mirrored. The final test carries a
 * parsed layout on into LevelBuilder, tying the checker's limit to the labels that get built.
 */
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>The level files that ship with the game, and how the checker reports broken ones.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Built from the files found on disk, so a missing level yields no case here; the count test
    /// below is what notices the gap.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (int n in LevelFiles.Numbers(LevelFiles.Folder))
        {
            data.Add(n);
        }

        return data;
    }

    [Fact]
    public void All_49_levels_ship_with_the_game_numbered_from_1_without_gaps()
    {
        IReadOnlyList<int> numbers = LevelFiles.Numbers(LevelFiles.Folder);
        // Range takes a start and a count, so this is 1 to 49, compared in order. Adding a level
        // 50 means changing this number too.
        Assert.Equal(Enumerable.Range(1, 49), numbers);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_has_its_goal_in_the_string_tables_in_step_with_its_lesson_line(int number)
    {
        var english = new Kerbside.Platform.Strings.StringTableKit(Kerbside.Platform.Strings.StringTables.All);
        // The lesson line lives in two places, the level file and the string table; editing one
        // without the other fails here.
        Assert.Equal(LevelFiles.Load(number).Lesson, english.Get(Kerbside.Level.LevelGoals.Key(number)));
    }

    // The follow camera starts 7.5 m behind the car: from there it must look at the car over the lot,
    // not through the fence from outside it.
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_level_starts_with_the_camera_inside_the_fence(int number)
    {
        LevelLayout layout = LevelFiles.Load(number);
        // Yaw is in degrees, and yaw 0 faces +z because (sin 0, cos 0) is (0, 1).
        float yaw = layout.Spawn.Yaw * MathF.PI / 180f;
        Vector2 behind = new Vector2(layout.Spawn.Position.X, layout.Spawn.Position.Z) - (new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * 7.5f);
        Vector2 offset = Vector2.Abs(behind - layout.Lot.Center);
        // Size is the full extent, hence the halves. For a spawn at (0, 0) with yaw 0, the camera
        // is at (0, -7.5); in a lot centred on (0, 10) and 30 deep the offset is 17.5, more than
        // 15, so such a level would fail.
        Assert.True(offset.X < layout.Lot.Size.X / 2f && offset.Y < layout.Lot.Size.Y / 2f, $"level {number}: the camera starts at {behind}, outside the lot");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_shipped_level_is_another_seen_in_a_mirror(int number)
    {
        // The raw text is searched because a mirrored file loads as a LevelLayout like any other.
        string text = File.ReadAllText(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(number)));
        Assert.DoesNotContain("\"mirrorOf\"", text, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_passes_the_checker(int number)
    {
        // Load throws on a faulty file, so getting past this line is already most of the check.
        LevelLayout layout = LevelFiles.Load(number);

        Assert.Equal(number, layout.Number);
        Assert.NotEmpty(layout.Finishes);
        Assert.False(string.IsNullOrWhiteSpace(layout.Lesson));
    }

    // A small valid level; each broken case below (and in the fault list's tests) changes one thing in it.
    internal const string Valid = """
        {
          "name": "fixture",
          "lot": { "center": [0, 10], "size": [16, 30] },
          "spawn": { "position": [0, 0, 0], "yaw": 0 },
          "finishes": [ { "position": [0, 0, 15] } ],
          "obstacles": [ { "kind": "cone", "position": [3, 0, 6] } ]
        }
        """;

    /// <summary>
    /// The first string must match Valid character for character, spaces included. Most cases break
    /// a rule of the level format; the last two are stopped while reading the JSON, one by an
    /// unknown field, whose path is named, and one by a stray quote.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"fixture\",", "", "level: name is missing")]
    [InlineData("\"size\": [16, 30]", "\"size\": [16]", "lot: size needs 2 numbers, got 1")]
    [InlineData("\"size\": [16, 30]", "\"size\": [4, 30]", "lot: size 4 x 30 is too small")]
    [InlineData("\"position\": [0, 0, 0], \"yaw\": 0", "\"position\": [0, 0, 40], \"yaw\": 0", "spawn: position (0, 40) lies off the lot")]
    [InlineData("[ { \"position\": [0, 0, 15] } ]", "[]", "finishes: a level needs at least one finish spot")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"pylon\"", "obstacles[0]: kind 'pylon' is unknown; use one of cone, barrier, parked-car, wall, bollard")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"wall\"", "obstacles[0] (wall): a wall needs a size")]
    [InlineData("[3, 0, 6] }", "[3, 0, 6], \"failType\": \"OOPS\" }", "failType 'OOPS' is not one of CRASH, TIME_UP, LAZE, BOMB")]
    [InlineData("[3, 0, 6]", "[1, 0, 2]", "obstacle at (1, 2): stands on the car's spawn point")]
    [InlineData("[3, 0, 6]", "[0.5, 0, 15]", "obstacle at (0.5, 15): stands in the first finish spot")]
    [InlineData("[ { \"position\": [0, 0, 15] } ]", "[ { \"position\": [0, 0, 2] } ]", "finishes[0]: is so close to the spawn point")]
    [InlineData("\"yaw\": 0 },", "\"yaw\": 0, \"colour\": 1 },", "not a valid level file at $.spawn.colour")]
    [InlineData("\"spawn\"", "\"spawn\" \"", "not a valid level file")]
    public void A_broken_level_is_refused_naming_the_file_the_object_and_the_fault(string replace, string with, string expected)
    {
        string broken = Valid.Replace(replace, with, StringComparison.Ordinal);
        // Replace returns the text unchanged when the fragment is not found, so this catches a
        // case that has drifted from Valid.
        Assert.NotEqual(Valid, broken);

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(broken, "lv99.json", 99));

        Assert.StartsWith("lv99.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        // The folder does not exist either; the read error must surface as a LevelFileException
        // that starts with the bare file name, not the path.
        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "lv77.json"), 77));
        Assert.StartsWith("lv77.json: cannot be read", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mirrored_level_swaps_left_and_right_of_its_original()
    {
        LevelLayout original = LevelFiles.Load(3);
        LevelLayout mirrored = LevelFiles.Parse("{ \"mirrorOf\": 3, \"name\": \"Steering left\" }", "lv99.json", 99, ReadShipped);

        Assert.Equal("Steering left", mirrored.Name);
        // Only x changes sign: a finish at (6, 0, 24) lands at (-6, 0, 24). Yaw is negated as
        // well, or the bay would be angled the wrong way.
        Assert.Equal(original.Finishes[0].Position * new Vector3(-1f, 1f, 1f), mirrored.Finishes[0].Position);
        Assert.Equal(-original.Finishes[0].Yaw, mirrored.Finishes[0].Yaw);
        Assert.Equal(original.Obstacles.Count, mirrored.Obstacles.Count);
        // Arrow signs must swap kind too, since moving one across the lot would leave it pointing
        // to the wrong side. Single also demands exactly one sign in the level.
        Assert.Equal(SignKind.ArrowLeft, mirrored.Signs.Single().Kind);
        Assert.Equal(SignKind.ArrowRight, original.Signs.Single().Kind);
    }

    /// <summary>
    /// Three refusals: a field beyond name and lesson, a mirror of a mirror (ReadShipped answers 11
    /// with one), and a source whose read throws, which Parse must turn into its own fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"mirrorOf\": 3, \"name\": \"m\", \"spawn\": { \"position\": [0, 0, 0] } }", "lv99.json: mirrorOf: a mirrored level takes everything but its name and lesson from level 3")]
    [InlineData("{ \"mirrorOf\": 11, \"name\": \"m\" }", "lv99.json: mirrorOf: lv11.json is itself a mirror")]
    [InlineData("{ \"mirrorOf\": 77, \"name\": \"m\" }", "lv99.json: mirrorOf: lv77.json cannot be read")]
    public void A_broken_mirror_names_what_is_wrong(string text, string expected)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(text, "lv99.json", 99, ReadShipped));

        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    // The shipped files, with a mirrored level 11 standing in for the mirrors no shipped level uses any more.
    private static string ReadShipped(int n) => n == 11
        ? "{ \"mirrorOf\": 3, \"name\": \"m\" }"
        : File.ReadAllText(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(n)));

    [Fact]
    public void A_row_spreads_its_obstacles_evenly_between_its_ends()
    {
        // From z = 4 to 12 at spacing 2 makes four gaps and so five cones, both ends included.
        string withRow = Valid.Replace("\"obstacles\"", "\"rows\": [ { \"kind\": \"cone\", \"from\": [-4, 4], \"to\": [-4, 12], \"spacing\": 2 } ], \"obstacles\"", StringComparison.Ordinal);

        LevelLayout layout = LevelFiles.Parse(withRow, "row.json", 1);

        // Filtering on x = -4 leaves out the single cone at x = 3 that Valid already holds.
        float[] zs = layout.Obstacles.Where(o => o.Position.X == -4f).Select(o => o.Position.Z).ToArray();
        Assert.Equal(new[] { 4f, 6f, 8f, 10f, 12f }, zs);
    }

    // A wide lot with `count` bays in rows of five, well clear of the spawn point.
    private static string WithSpots(int count)
    {
        // Columns run from x = -8 to 8 in steps of 4, and integer division starts a new row 7
        // further on after five bays: i = 7 gives x = 0, z = 19.
        var spots = Enumerable.Range(0, count).Select(i => $"{{ \"position\": [{-8 + (i % 5 * 4)}, 0, {12 + (i / 5 * 7)}] }}");
        // The lot grows to hold the rows, and the cone moves out to x = 12, beyond the last column
        // at 8, so that only the number of spots can be at fault.
        return Valid.Replace("[ { \"position\": [0, 0, 15] } ]", "[ " + string.Join(", ", spots) + " ]", StringComparison.Ordinal)
            .Replace("\"size\": [16, 30]", "\"size\": [30, 60]", StringComparison.Ordinal)
            .Replace("[3, 0, 6]", "[12, 0, 6]", StringComparison.Ordinal);
    }

    [Fact]
    public void Every_finish_spot_the_checker_accepts_gets_its_number_label_and_one_more_is_refused()
    {
        LevelLayout most = LevelFiles.Parse(WithSpots(LevelValidator.MaxFinishSpots), "lv99.json", 99);
        using var rig = GameRig.Empty(LevelContent.Register);
        var root = rig.Engine.CreateObject("Lv 99");
        LevelBuilder.Build(root, most);
        rig.Step();

        ListFinishPoint list = root.GetComponentInChildren<ListFinishPoint>()!;
        // Labels must be named "1", "2" and so on, in order, up to the limit. Raising
        // MaxFinishSpots without providing labels to match fails here.
        Assert.Equal(Enumerable.Range(1, LevelValidator.MaxFinishSpots).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), list.Numbers!.Select(n => n.Name));

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(WithSpots(LevelValidator.MaxFinishSpots + 1), "lv99.json", 99));
        Assert.Equal($"lv99.json: finishes: {LevelValidator.MaxFinishSpots + 1} finish spots; a level can number at most {LevelValidator.MaxFinishSpots}", error.Message);
    }
}
