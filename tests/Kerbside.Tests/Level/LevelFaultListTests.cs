using Kerbside.Content.Levels;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Level;

/// <summary>A level file with several faults is refused with all of them, each naming its object, in the checker, the game and the level option.</summary>
public sealed class LevelFaultListTests : IDisposable
{
    // Sound but for the faults listed below it; the sound objects between them must not be reported.
    private const string Broken = """
        {
          "name": "fixture",
          "lot": { "center": [0, 10], "size": [16, 30] },
          "spawn": { "position": [0, 0, 0], "yaw": 0 },
          "finishes": [ { "position": [0, 0, 15] }, { "position": [0, 0, 90] } ],
          "obstacles": [
            { "kind": "pylon", "position": [3, 0, 6] },
            { "kind": "cone", "position": [5, 0, 6] },
            { "kind": "barrier", "position": [0.5, 0, 1] }
          ],
          "rows": [ { "kind": "cone", "from": [-4, 4], "to": [-4, 8], "spacing": 0.1 } ],
          "mines": [ { "position": [6, 0, 12], "radius": 9 } ],
          "signs": [ { "kind": "stop", "position": [6, 0, 3], "destroyAfter": 4 } ],
          "turners": [
            { "position": [-5, 0, 20], "length": 3, "speed": 0 },
            { "position": [0, 0, 18], "length": 3, "speed": 30 }
          ]
        }
        """;

    private static readonly string[] BrokenFaults =
    [
        "lv05.json: finishes[1]: position (0, 90) lies off the lot",
        "lv05.json: obstacles[0]: kind 'pylon' is unknown; use one of cone, barrier, parked-car, wall, bollard",
        "lv05.json: rows[0]: spacing 0.1 must be at least 0.3",
        "lv05.json: mines[0]: radius 9 must lie between 0.2 and 3",
        "lv05.json: signs[0]: destroyAfter only applies to a sign with faceCamera",
        "lv05.json: turners[0]: speed 0 must be a turn of up to 90 degrees a second either way (not 0; use a barrier for an arm that stands still)",
        "lv05.json: obstacle at (0.5, 1): stands on the car's spawn point",
        "lv05.json: turners[1]: its arm sweeps over the first finish spot",
    ];

    private const string Valid = LevelFileTests.Valid;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-faults-");

    public LevelFaultListTests() => File.WriteAllText(Path.Combine(folder.FullName, "lv05.json"), Broken);

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Every_fault_of_a_file_is_listed_in_file_order_each_naming_its_object_and_the_first_is_the_message()
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(Broken, "lv05.json", 5));

        Assert.Equal(BrokenFaults, error.Faults);
        Assert.Equal(BrokenFaults[0], error.Message);
    }

    // What is broken is left out of the later checks, so it is reported once and nothing is blamed on it:
    // a broken lot puts nothing off it, a broken spawn point has nothing standing on it, a broken first
    // spot has nothing in it. The faults that do not hang on the broken object still stand.
    [Theory]
    [InlineData("\"lot\": { \"center\": [0, 10], \"size\": [16, 30] },", "", "lot: missing|obstacle at (0, 14): stands in the first finish spot|mine at (0, 1): lies on the car's spawn point")]
    [InlineData("\"size\": [16, 30]", "\"size\": [4, 30]", "lot: size 4 x 30 is too small|obstacle at (0, 14): stands in|mine at (0, 1): lies on")]
    [InlineData("\"position\": [0, 0, 0], \"yaw\": 0", "\"position\": [0, 0], \"yaw\": 0", "spawn: position needs 3 numbers, got 2|obstacle at (0, 14): stands in")]
    [InlineData("[ { \"position\": [0, 0, 15] },", "[ { \"position\": [0, 0, 15], \"size\": [1, 1] },", "finishes[0]: size 1 x 1 is smaller than a car|mine at (0, 1): lies on")]
    public void A_broken_lot_spawn_or_first_spot_is_one_fault_not_a_cascade(string replace, string with, string expected)
    {
        // A cone in the first spot, a mine by the spawn point and a second spot near the lot's right edge.
        string fixture = Valid
            .Replace("[3, 0, 6]", "[0, 0, 14]", StringComparison.Ordinal)
            .Replace("[ { \"position\": [0, 0, 15] } ]", "[ { \"position\": [0, 0, 15] }, { \"position\": [7, 0, 20] } ]", StringComparison.Ordinal)
            .Replace("\"obstacles\": [", "\"mines\": [ { \"position\": [0, 0, 1] } ], \"obstacles\": [", StringComparison.Ordinal);
        string broken = fixture.Replace(replace, with, StringComparison.Ordinal);
        Assert.NotEqual(fixture, broken);

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(broken, "lv99.json", 99));

        string[] lines = expected.Split('|');
        Assert.Equal(lines.Length, error.Faults.Count);
        Assert.All(lines.Zip(error.Faults), pair => Assert.StartsWith("lv99.json: " + pair.First, pair.Second, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shape_check_lists_every_fault_too_and_a_flood_of_them_is_counted_not_kept()
    {
        string hostile = Valid
            .Replace("\"obstacles\": [ {", "\"obstacles\": [ null, {", StringComparison.Ordinal)
            .Replace("[3, 0, 6]", "[3, 0, 1e30]", StringComparison.Ordinal)
            .Replace("\"yaw\": 0", "\"yaw\": 1e20", StringComparison.Ordinal);

        var error = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(hostile, "lv07.json", 7));

        Assert.Equal(
            ["lv07.json: spawn.yaw: 1E+20 is beyond the 3600 this field may reach", "lv07.json: obstacles[0]: is null; remove it or give the object", "lv07.json: obstacles[1].position: 1E+30 is beyond the 1000 this field may reach"],
            error.Faults);

        string flood = Valid.Replace("\"obstacles\": [ {", "\"obstacles\": [ " + string.Concat(Enumerable.Repeat("null, ", 500)) + "{", StringComparison.Ordinal);
        var flooded = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(flood, "lv07.json", 7));
        Assert.Equal(LevelFaults.MaxKept + 1, flooded.Faults.Count);
        Assert.Equal($"lv07.json: and {500 - LevelFaults.MaxKept} more faults", flooded.Faults[^1]);
    }

    [Fact]
    public void The_game_shows_the_first_fault_and_logs_every_one()
    {
        using var game = GameRig.Boot(setup: WithFixtureLevels).IntoLevel(5);

        Assert.Null(game.Level.LevelObject);
        Assert.Equal(BrokenFaults[0], game.Level.LoadError);
        Assert.Equal(BrokenFaults[0], SingleInstance.Live(UIToast.Instance)?.message?.Content);
        Assert.Equal(BrokenFaults.Select(f => "[LevelController] " + f), game.Engine.Log.Lines.Where(l => l.Contains("[LevelController] lv05.json", StringComparison.Ordinal)).Select(Tail));
    }

    [Fact]
    public void The_level_option_refuses_the_level_with_every_fault()
    {
        using var rig = GameRig.Installed(WithFixtureLevels);

        var error = Assert.Throws<GameContentException>(() => LevelShortcut.Install(rig.Engine, 5));

        Assert.Equal(BrokenFaults, error.Problems);
    }

    // The game's own levels, but level 5 read from this test's folder.
    private void WithFixtureLevels(GameEngine engine) =>
        engine.Assets.RegisterData(LevelContent.FolderAsset, () => folder.FullName);

    // A log line as the level controller wrote it, without the level and time the log puts before it.
    private static string Tail(string line) => line[line.IndexOf("[LevelController]", StringComparison.Ordinal)..];
}
