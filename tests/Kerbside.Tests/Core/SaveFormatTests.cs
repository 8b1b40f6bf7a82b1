/*
 * Holds the game's save format against two outside readings of it: ReferenceSerializer, and the
 * platform's NrbfDecoder. Records are passed in both directions between the game's code and the
 * reference serializer and compared with RecordAssert. Other tests look at what a value comparison
 * cannot show, namely shared references, the names and sizes stored in the stream, and the
 * handling of a wrong root class.
 */
using System.Formats.Nrbf;
using System.Text;
using Kerbside.Core;

namespace Kerbside.Tests.Core;

public class SaveFormatTests
{
    [Theory]
    [MemberData(nameof(SaveRecords.Names), MemberType = typeof(SaveRecords))]
    public void Our_loader_reads_what_the_reference_serializer_writes(string name)
    {
        var player = SaveRecords.Named(name);

        var loaded = Utility.FromByteArray(ReferenceSerializer.Serialize(player));

        RecordAssert.Equal(player, loaded);
    }

    [Theory]
    [MemberData(nameof(SaveRecords.Names), MemberType = typeof(SaveRecords))]
    public void The_reference_serializer_reads_what_we_write(string name)
    {
        var player = SaveRecords.Named(name);

        var loaded = ReferenceSerializer.Deserialize(Utility.ToByteArray(player));

        RecordAssert.Equal(player, loaded);
    }

    [Fact]
    public void Shared_records_and_texts_stay_shared_and_are_written_once()
    {
        var player = SaveRecords.WithSpareCapacity();

        var bytes = Utility.ToByteArray(player);
        var loaded = (PlayerModel)Utility.FromByteArray(bytes);

        // RecordAssert compares values only, so identity needs its own check: entries 3 and 4 must
        // come back as one object, not two equal ones.
        Assert.Same(loaded.levelData[3], loaded.levelData[4]);
        // The format stores a repeated text as a reference to the first one's id, so its bytes may
        // occur only once.
        Assert.Equal(1, Occurrences(bytes, Encoding.UTF8.GetBytes("Kerbside Café ☕ 駐車")));
        Assert.Equal(1, Occurrences(bytes, Encoding.UTF8.GetBytes("PlayerModel")));
    }

    [Fact]
    public void Records_carry_bare_class_names_the_game_library_and_standard_list_names()
    {
        using var stream = new MemoryStream(Utility.ToByteArray(SaveRecords.AfterFirstStart()));

        var root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal("PlayerModel", root.TypeName.FullName);
        Assert.Equal("Kerbside, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        // Pins the number of stored members; adding a field to the record or dropping one changes
        // it.
        Assert.Equal(28, root.MemberNames.Count());
        // An enum is stored as a class record whose single member is the runtime's value__ field.
        Assert.Equal("value__", Assert.Single(root.GetClassRecord("driveDirect")!.MemberNames));
        Assert.Equal(
            "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
            root.GetClassRecord("steerUnlocked")!.TypeName.FullName);
        var levels = root.GetClassRecord("levelData")!;
        Assert.Equal(
            "System.Collections.Generic.List`1[[LevelModel, Kerbside, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]",
            levels.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], levels.MemberNames);
        Assert.Equal(49, levels.GetInt32("_size"));
        // The whole backing array is stored, spare slots included. A list growing by doubling from
        // 4 passes 8, 16 and 32 and has room for 64 when it holds 49.
        Assert.Equal(64, levels.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(SaveRecords.Login, root.GetDateTime("lastLogin"));
        // Checked apart from the value above, because DateTime equality ignores Kind.
        Assert.Equal(DateTimeKind.Utc, root.GetDateTime("lastLogin").Kind);
    }

    [Fact]
    public void A_stream_that_is_not_a_player_record_logs_the_reason_and_gives_a_plain_object()
    {
        using var engine = BareEngine.Create();

        var decoded = Utility.FromByteArray(ReferenceSerializer.Serialize(new LevelModel()));

        Assert.IsNotType<PlayerModel>(decoded);
        Assert.Contains(engine.Log.Lines, line => line.StartsWith("exception: ", StringComparison.Ordinal) && line.Contains("LevelModel"));
    }

    /// <summary>
    /// Counts matches by searching again from one byte past the last hit, so overlapping ones count
    /// too: "aa" in "aaa" is found at 0 and 1, giving 2.
    /// </summary>
    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var at = haystack.AsSpan().IndexOf(needle); at >= 0;)
        {
            count++;
            var next = haystack.AsSpan(at + 1).IndexOf(needle);
            at = next < 0 ? -1 : at + 1 + next;
        }

        return count;
    }
}
