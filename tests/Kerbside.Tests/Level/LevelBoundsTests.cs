/*
 * Feeds damaged level files to the level reader and checks that they are refused with a
 * LevelFileException whose message points at the fault. Parsing tests start from one sound JSON
 * text and swap or insert fragments, so a refusal can be put down to that change. Loading tests
 * write to a temporary folder that Dispose removes; they cover files refused for their size or
 * kind, and which file names count as levels.
 */
using System.Text;
using Kerbside.Content.Levels;

namespace Kerbside.Tests.Level;

/// <summary>Level files that once crashed the game, ran it out of memory or stalled it are refused, naming the file, the object and the fault.</summary>
public sealed class LevelBoundsTests : IDisposable
{
    /// <summary>
    /// The tests below edit this by exact text match, spaces included, so reformatting it can leave
    /// a replacement with nothing to find.
    /// </summary>
    private const string Valid =
        """
        {
          "name": "fixture",
          "lot": { "center": [0, 10], "size": [16, 30] },
          "spawn": { "position": [0, 0, 0], "yaw": 0 },
          "finishes": [ { "position": [0, 0, 15] } ],
          "obstacles": [ { "kind": "cone", "position": [3, 0, 6] } ],
          "rows": [ { "kind": "cone", "from": [-4, 4], "to": [-4, 8] } ],
          "scenery": [ { "kind": "tree", "position": [9, 0, 9] } ],
          "movers": [ { "position": [5, 0, 20], "size": [3, 0.2, 3], "height": 1, "seconds": 2 } ]
        }
        """;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-levels-");

    /// <summary>
    /// Each row gives the text to find, its replacement and a part of the expected message. The
    /// index in the message follows the place of the null: a tree put before it makes it
    /// scenery[1]. The row from (-900, -900) keeps within the coordinate limit of 1000, but at 0.3
    /// spacing it asks for over 4000 cones, so the level as a whole is refused.
    /// </summary>
    public static TheoryData<string, string, string> Hostile => new()
    {
        { "\"obstacles\": [ {", "\"obstacles\": [ null, {", "obstacles[0]: is null" },
        { "\"finishes\": [ {", "\"finishes\": [ null, {", "finishes[0]: is null" },
        { "\"scenery\": [ {", "\"scenery\": [ {\"kind\": \"tree\", \"position\": [1, 0, 1]}, null, {", "scenery[1]: is null" },
        { "\"movers\": [ {", "\"movers\": [ null, {", "movers[0]: is null" },
        { "\"name\": \"fixture\",", "\"name\": \"fixture\", \"kerbs\": [null], \"signs\": [], \"mines\": [], \"lifts\": [], \"markings\": [],", "kerbs[0]: is null" },
        { "\"size\": [16, 30]", "\"size\": [3.4e38, 3.4e38]", "lot.size: 3.4E+38 is beyond the 500" },
        { "\"size\": [16, 30]", "\"size\": [1e7, 1e7]", "lot.size: 10000000 is beyond the 500" },
        { "\"center\": [0, 10]", "\"center\": [0, 1e30]", "lot.center: 1E+30 is beyond the 1000" },
        { "\"from\": [-4, 4]", "\"from\": [-900, -900], \"spacing\": 0.3", "level: " },
        { "\"from\": [-4, 4]", "\"from\": [-4, -1e38]", "rows[0].from: -1E+38 is beyond the 1000" },
        { "\"yaw\": 0 }", "\"yaw\": 1e20 }", "spawn.yaw: 1E+20 is beyond" },
        { "\"seconds\": 2", "\"seconds\": 1e9", "movers[0].seconds: 1E+09 is beyond" },
        { "\"position\": [3, 0, 6]", "\"position\": [3, 0, 6, 1, 2, 3]", "obstacles[0].position: holds 6 numbers" },
        { "\"name\": \"fixture\"", "\"name\": \"" + new string('x', 5000) + "\"", "name: is 5000 characters long" },
    };

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_level_is_refused_before_anything_is_built(string replace, string with, string expected)
    {
        string hostile = Valid.Replace(replace, with, StringComparison.Ordinal);
        // Fails if the fragment was not found, as the unchanged fixture would otherwise be parsed.
        Assert.NotEqual(Valid, hostile);

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(hostile, "lv07.json", 7, _ => Valid));

        Assert.StartsWith("lv07.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fixture's own entry adds one to the count, hence 2001 and 1001. 100,000 trees make over
    /// four million characters, so that case is refused for file size, not for the length of the
    /// list.
    /// </summary>
    [Theory]
    [InlineData("scenery", 100_000, "the file is")]
    [InlineData("scenery", 2000, "scenery: 2001 entries, more than the 1000")]
    [InlineData("movers", 1000, "movers: 1001 entries, more than the 64")]
    [InlineData("obstacles", 900, "level: 3")]
    public void Too_many_objects_are_refused(string list, int count, string expected)
    {
        var entry = list switch
        {
            "scenery" => "{ \"kind\": \"tree\", \"position\": [9, 0, 9] }",
            "movers" => "{ \"position\": [5, 0, 20], \"size\": [3, 0.2, 3], \"height\": 1, \"seconds\": 2 }",
            _ => "{ \"kind\": \"cone\", \"position\": [3, 0, 6] }",
        };
        var many = new StringBuilder();
        many.AppendJoin(", ", Enumerable.Repeat(entry, count));
        // Four lists of 900 each stay within their own limits but pass 3600 together, so the
        // level's total refuses them; "level: 3" matches the leading digit of that total.
        var extra = list == "obstacles" ? $", \"markings\": [{string.Join(", ", Enumerable.Repeat("{ \"kind\": \"line\", \"from\": [1, 1], \"to\": [2, 2] }", 900))}], \"signs\": [{string.Join(", ", Enumerable.Repeat("{ \"kind\": \"stop\", \"position\": [9, 0, 9] }", 900))}], \"kerbs\": [{string.Join(", ", Enumerable.Repeat("{ \"from\": [1, 1], \"to\": [2, 2] }", 900))}]" : "";
        var hostile = Valid.Replace($"\"{list}\": [ ", $"\"{list}\": [ {many}, ", StringComparison.Ordinal).Replace("\"name\": \"fixture\"", "\"name\": \"fixture\"" + extra, StringComparison.Ordinal);

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(hostile, "lv07.json", 7));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards the other tests: if the fixture itself were refused, their refusals would prove
    /// nothing.
    /// </summary>
    [Fact]
    public void The_fixture_itself_is_a_sound_level() => LevelFiles.Parse(Valid, "lv07.json", 7);

    [Fact]
    public void A_file_over_the_size_cap_a_device_and_a_fifo_are_not_read()
    {
        var big = Path.Combine(folder.FullName, "lv01.json");
        // Trailing spaces leave the JSON valid, so size alone is the cause.
        File.WriteAllText(big, Valid + new string(' ', LevelBounds.MaxFileBytes));
        var device = Path.Combine(folder.FullName, "lv02.json");
        // Reading /dev/zero has no end, and opening a FIFO for reading blocks while it has no
        // writer, so the kind of file has to be found out before any read.
        File.CreateSymbolicLink(device, "/dev/zero");
        var fifo = Path.Combine(folder.FullName, "lv03.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo)!)
        {
            mkfifo.WaitForExit();
        }

        Assert.Contains("more than the", Assert.Throws<LevelFileException>(() => LevelFiles.Load(big, 1)).Message, StringComparison.Ordinal);
        Assert.Contains("a character device, not a regular file", Assert.Throws<LevelFileException>(() => LevelFiles.Load(device, 2)).Message, StringComparison.Ordinal);
        Assert.Contains("a FIFO, not a regular file", Assert.Throws<LevelFileException>(() => LevelFiles.Load(fifo, 3)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only lv05 counts as a level; of the other four names three are reported and one is passed
    /// over silently. 99999999999 does not fit an int, yet it must be reported and not throw.
    /// </summary>
    [Fact]
    public void A_file_name_that_is_not_a_level_number_is_left_out_and_named()
    {
        foreach (var name in (string[])["lv05.json", "lv99999999999.json", "lv0.json", "lv50.json", "lvx.json"])
        {
            File.WriteAllText(Path.Combine(folder.FullName, name), Valid);
        }

        var ignored = new List<string>();
        Assert.Equal([5], LevelFiles.Numbers(folder.FullName, ignored.Add));
        Assert.Equal(3, ignored.Count);
        Assert.Contains(ignored, line => line.StartsWith("lv99999999999.json: not a level number", StringComparison.Ordinal));
    }
}
