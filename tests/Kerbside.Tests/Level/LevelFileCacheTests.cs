/*
 * Checks that LevelFiles.Load hands back the same layout while the files behind it are unchanged,
 * and a new one after an edit. The constructor fills a temporary folder with a copy of level 3 and
 * a level 5 that mirrors it, and Dispose deletes the folder, so edits do not touch the shipped
 * files. Reuse is proved by reference identity, for the layouts and for the meshes LevelBuilder
 * makes from them.
 */
using Kerbside.Content.Levels;

namespace Kerbside.Tests.Level;

/// <summary>A level file is checked once and read again at every start: an edit on disk is always seen.</summary>
public sealed class LevelFileCacheTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-level-cache-");

    public LevelFileCacheTests()
    {
        // Level 3 must lie in the same folder as level 5, whose mirrorOf is resolved there.
        File.Copy(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(3)), Path.Combine(folder.FullName, LevelFiles.FileName(3)));
        File.WriteAllText(Path.Combine(folder.FullName, LevelFiles.FileName(5)), "{ \"mirrorOf\": 3, \"name\": \"Steering left\" }");
    }

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(3, 3)] // the level's own file
    [InlineData(5, 3)] // the file a mirrored level copies
    public void A_level_is_checked_again_once_its_file_or_the_one_it_mirrors_changes(int level, int edited)
    {
        string path = Path.Combine(folder.FullName, LevelFiles.FileName(level));
        LevelLayout first = LevelFiles.Load(path, level);
        Assert.Same(first, LevelFiles.Load(path, level));

        string changed = Path.Combine(folder.FullName, LevelFiles.FileName(edited));
        File.WriteAllText(changed, File.ReadAllText(changed).Replace("[6, 0, 24]", "[5, 0, 24]", StringComparison.Ordinal));
        LevelLayout second = LevelFiles.Load(path, level);

        // The edit moves the finish from x = 6 to 5. In the mirrored level that is -6 to -5, so
        // absolute values let one assert serve both cases.
        Assert.Equal(MathF.Abs(first.Finishes[0].Position.X) - 1f, MathF.Abs(second.Finishes[0].Position.X));
        Assert.Same(second, LevelFiles.Load(path, level));
    }

    [Fact]
    public void Attempts_at_a_level_share_its_ground_and_scenery_until_its_file_changes()
    {
        string path = Path.Combine(folder.FullName, LevelFiles.FileName(3));
        LevelLayout first = LevelFiles.Load(path, 3);
        LevelLayout again = LevelFiles.Load(path, 3);
        Assert.Same(LevelBuilder.GroundMesh(first), LevelBuilder.GroundMesh(again));
        Assert.Same(LevelBuilder.SceneryMesh(first), LevelBuilder.SceneryMesh(again));

        File.WriteAllText(path, File.ReadAllText(path).Replace("[6, 0, 24]", "[5, 0, 24]", StringComparison.Ordinal));
        LevelLayout changed = LevelFiles.Load(path, 3);

        Assert.NotSame(LevelBuilder.GroundMesh(first), LevelBuilder.GroundMesh(changed));
        // The bay's painted outline moved with the edit: the new ground is made from the new file.
        Assert.NotEqual(LevelBuilder.GroundMesh(first).Vertices, LevelBuilder.GroundMesh(changed).Vertices);
    }

    [Fact]
    public void A_file_broken_after_it_was_checked_is_refused()
    {
        string path = Path.Combine(folder.FullName, LevelFiles.FileName(3));
        // This first load succeeds and primes the cache; without it the test would not show that a
        // remembered layout is dropped once the file breaks.
        _ = LevelFiles.Load(path, 3);

        File.WriteAllText(path, "{ \"name\": ");

        Assert.Throws<LevelFileException>(() => LevelFiles.Load(path, 3));
    }
}
