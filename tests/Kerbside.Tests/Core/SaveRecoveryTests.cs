/*
 * Checks that the player's progress comes back after damage to the files that hold it. Each test
 * works in a SaveFolder of its own, puts files there by hand or through Utility.SaveGameData, and
 * starts an engine on it. A further Start on the same folder plays the next launch, and
 * Utility.LoadGameData then has to find the progress. The number of completed levels marks which
 * record won, so the competing records in a test carry different counts.
 */
using Kerbside.Core;
using Kerbside.Engine.Storage;

namespace Kerbside.Tests.Core;

/// <summary>What the player earned survives a broken preferences file, a kill between two writes and stray entries.</summary>
public sealed class SaveRecoveryTests
{
    [Fact]
    public void The_last_good_copy_follows_each_save_once_it_has_been_read_back()
    {
        using var folder = new SaveFolder();
        var engine = folder.Start(background: true);
        for (var wins = 1; wins <= 20; wins++)
        {
            Utility.SaveGameData(SaveFolder.WithWins(wins));
        }

        // With background writing the files may lag behind the last save, so they are read after
        // the flush.
        engine.Preferences.Flush();

        Assert.Equal(20, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
        // Compares the texts themselves, so the copy must match the record character by character
        // and not just decode to the same count.
        Assert.Equal(folder.RecordOnDisk(), folder.LastGoodOnDisk());
    }

    [Fact]
    public void A_save_issued_just_before_exit_is_on_disk_after_it()
    {
        using var folder = new SaveFolder();
        var engine = folder.Start(background: true);
        // Holds up each rename by 50 ms, so that writes are likely to be still pending when
        // Dispose is called.
        AtomicFile.BeforeRename = _ => Thread.Sleep(50); // a slow disk
        try
        {
            Utility.SaveGameData(SaveFolder.WithWins(3));
            Utility.SaveGameData(SaveFolder.WithWins(4));
            engine.Dispose();
        }
        finally
        {
            // The hook is static and would go on slowing down other tests if it stayed set.
            AtomicFile.BeforeRename = null;
        }

        Assert.Equal(4, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
        Assert.Equal(4, SaveFolder.Decode(folder.LastGoodOnDisk()!).completeCount);
    }

    /// <summary>
    /// Three ways to be broken: text that is no JSON, an empty file, and valid JSON whose root is
    /// an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("garbage {")]
    [InlineData("")]
    [InlineData("[\"not\", \"an object\"]")]
    public void A_preferences_file_broken_as_a_whole_costs_nothing_the_copy_holds(string broken)
    {
        using var folder = new SaveFolder();
        folder.Start();
        Utility.SaveGameData(SaveFolder.WithWins(9));
        // Replaces the file after the save, so the count of 9 is left in the last good copy.
        folder.WritePreferences(broken);

        folder.Start();
        var player = Utility.LoadGameData();

        Assert.Equal(9, player.completeCount);
        // Exactly one file is put aside, and it holds the broken text unchanged.
        Assert.Equal(broken, File.ReadAllText(Assert.Single(folder.Aside())));
        Assert.Equal(9, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
    }

    [Fact]
    public void A_copy_left_behind_by_a_kill_is_brought_up_to_date_at_the_next_start()
    {
        using var folder = new SaveFolder();
        // The state after a kill between the two writes: the record already says 9, the copy still
        // says 5. The record has to win.
        folder.WritePreferences(SaveFolder.PreferencesWith(SaveFolder.Text(SaveFolder.WithWins(9))));
        File.WriteAllText(folder.LastGoodPath, SaveFolder.Text(SaveFolder.WithWins(5)));

        folder.Start();
        Assert.Equal(9, Utility.LoadGameData().completeCount);
        folder.Current!.Preferences.Flush();

        Assert.Equal(9, SaveFolder.Decode(folder.LastGoodOnDisk()!).completeCount);
    }

    [Fact]
    public void Without_record_or_copy_the_newest_readable_file_kept_aside_gives_the_progress_back()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.AsidePath);
        // The names begin with a time. The newest file, of April, is unreadable, so the March one
        // with 9 wins over the January one with 5, although March holds a whole preferences file
        // and January a bare record.
        File.WriteAllText(Path.Combine(folder.AsidePath, "20250101T000000Z-001-record.txt"), SaveFolder.Text(SaveFolder.WithWins(5)));
        File.WriteAllText(Path.Combine(folder.AsidePath, "20250301T000000Z-001-preferences.json"), SaveFolder.PreferencesWith(SaveFolder.Text(SaveFolder.WithWins(9))));
        File.WriteAllText(Path.Combine(folder.AsidePath, "20250401T000000Z-001-record.txt"), "not a record");
        // Readable preferences without a record entry, so the progress can come neither from the
        // key nor from this file.
        folder.WritePreferences("{ \"sound\": { \"int\": 1 } }");

        folder.Start();
        var player = Utility.LoadGameData();

        Assert.Equal(9, player.completeCount);
        Assert.Equal(9, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
    }

    /// <summary>
    /// RECORD marks where the entry goes. The cases put a byte order mark, a comment line, a
    /// trailing comma, and entries with a wrong type or a number beyond the float range around it.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{RECORD}")]
    [InlineData("// written by hand\n{RECORD}")]
    [InlineData("{ RECORD, }")]
    [InlineData("{ \"quality\": { \"int\": \"high\" }, \"x\": { \"float\": 1e300 }, RECORD }")]
    public void Stray_text_and_bad_entries_beside_the_record_leave_it_in_use(string file)
    {
        using var folder = new SaveFolder();
        // Doubled braces give single ones in the result. The record's text goes in unescaped, so
        // it must hold no quote or backslash.
        var record = $"\"{Utility.SaveKey}\": {{ \"string\": \"{SaveFolder.Text(SaveFolder.WithWins(9))}\" }}";
        folder.WritePreferences(file.Replace("{RECORD}", "{ RECORD }", StringComparison.Ordinal).Replace("RECORD", record, StringComparison.Ordinal));

        folder.Start();

        Assert.Equal(9, Utility.LoadGameData().completeCount);
        // The file was read in spite of its flaws, not put aside with the record recovered from
        // elsewhere.
        Assert.Null(folder.Current!.Preferences.QuarantinedFile);
    }
}
