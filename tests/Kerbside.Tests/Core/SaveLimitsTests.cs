/*
 * Checks that the save writer and PlayerRecordReader draw the line between valid and refused
 * records in the same place. Record builds a named case, and the theory feeds it to both sides and
 * compares each verdict with the table. The last test goes through Utility.SaveGameData and real
 * files, to show that a refused record leaves earlier progress as it was.
 */
using Kerbside.Core;
using Kerbside.Core.Save;

namespace Kerbside.Tests.Core;

/// <summary>The writer refuses exactly what the reader refuses, so a record the game could not load back is never stored.</summary>
public sealed class SaveLimitsTests
{
    public static TheoryData<string, bool> Records => new()
    {
        { "a record after many runs", true },
        { "a null level entry", false },
        { "a null car entry", false },
        { "4,096 colours", true },
        { "4,097 colours", false },
        { "a list with room for 5,000", false },
        { "three cars sharing 4,000 colours", true },
        { "five cars sharing 4,000 colours", false },
        { "a null text in a car's description", true },
        { "a name longer than a record can be", false },
    };

    /// <summary>
    /// Builds a fresh record on each call, so one use cannot affect the next. A name without a case
    /// gives the record unchanged, which is how "a record after many runs" works.
    /// </summary>
    public static PlayerModel Record(string name)
    {
        var player = SaveRecords.WithSpareCapacity();
        switch (name)
        {
            case "a null level entry":
                player.levelData[7] = null!;
                break;
            case "a null car entry":
                player.listCar.Add(null!);
                break;
            case "4,096 colours":
                // The capacity is set up front so that the backing array is exactly 4,096 long,
                // with no spare slots to push it over.
                player.colorUnlocked = new List<int>(4096);
                player.colorUnlocked.AddRange(Enumerable.Repeat(3, 4096));
                break;
            case "4,097 colours":
                player.colorUnlocked = [.. Enumerable.Repeat(3, 4097)];
                break;
            case "a list with room for 5,000":
                // Holds one entry but has a backing array of 5,000, and the array is what gets
                // stored; the refusal therefore depends on capacity, not count.
                player.colorUnlocked = new List<int>(5000) { 1 };
                break;
            case "three cars sharing 4,000 colours" or "five cars sharing 4,000 colours":
                List<int> shared = [.. Enumerable.Repeat(2, 4000)];
                // Every car refers to the same list, which is within the limit for a single one.
                // Counted once per car, three cars come to 12,000 entries and pass, while five
                // come to 20,000 and are refused.
                player.listCar = [.. Enumerable.Range(1, name.StartsWith("three", StringComparison.Ordinal) ? 3 : 5).Select(id => new CarModel(id) { color = shared })];
                break;
            case "a null text in a car's description":
                player.listCar[0].carDes = ["fast", null];
                break;
            case "a name longer than a record can be":
                // The name alone takes as many bytes as a whole stream may have, so the rest of
                // the record puts it over.
                player.listCar[0].carName = new string('n', SaveLimits.MaxStreamBytes);
                break;
        }

        return player;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void The_writer_and_the_reader_accept_and_refuse_the_same_records(string name, bool readable)
    {
        // The reference serializer supplies the bytes because the game's own writer would refuse
        // the bad records before the reader saw them.
        var refusedByReader = Refuses(() => PlayerRecordReader.Read(ReferenceSerializer.Serialize(Record(name))));
        var refusedByWriter = Refuses(() => Utility.ToByteArray(Record(name)));

        Assert.Equal(!readable, refusedByReader);
        Assert.Equal(!readable, refusedByWriter);
        if (readable)
        {
            RecordAssert.Equal(Record(name), PlayerRecordReader.Read(Utility.ToByteArray(Record(name))));
        }
    }

    [Fact]
    public void A_record_the_reader_would_refuse_never_replaces_the_saved_progress()
    {
        using var folder = new SaveFolder();
        folder.Start(background: true);
        Utility.SaveGameData(SaveFolder.WithWins(9));

        Assert.Throws<SaveFormatException>(() => Utility.SaveGameData(Record("a null level entry")));
        Assert.Throws<SaveFormatException>(() => Utility.SaveGameData(Record("4,097 colours")));
        // With background writing the files may lag behind the calls, so the queue is flushed
        // before the disk is read. The refusals above surface in SaveGameData itself.
        folder.Current!.Preferences.Flush();

        Assert.Equal(9, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
        Assert.Equal(9, SaveFolder.Decode(folder.LastGoodOnDisk()!).completeCount);
        folder.Start();
        Assert.Equal(9, Utility.LoadGameData().completeCount);
    }

    /// <summary>
    /// Only SaveFormatException counts as a refusal; another exception escapes and fails the test.
    /// </summary>
    private static bool Refuses(Action action)
    {
        try
        {
            action();
            return false;
        }
        catch (SaveFormatException)
        {
            return true;
        }
    }
}
