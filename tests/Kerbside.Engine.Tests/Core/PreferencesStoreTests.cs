/*
 * Exercises PreferencesStore through real files in a temporary folder. The tests write through one
 * store, or plant a file by hand, and then open a store on the same path to see what was read
 * back. Damage is expected to be contained: a bad entry goes to a rejected-entries file, while a
 * file that can't be read as a whole is moved aside as a quarantined copy and logged.
 * AtomicFile.BeforeRename is a static hook shared by the whole process, so it must be cleared
 * after use.
 */
using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Tests.Core;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the random suffix gives each case its own
    /// folder. Nothing is created here: tests that plant a file create the folder first, and the
    /// others leave that to the store's first write.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        // The hook is static, so a test that failed before clearing it would make writes in later
        // tests throw as well.
        AtomicFile.BeforeRename = null;
        // Directory.Delete throws when the folder is missing, so each test has to have caused its
        // creation by now.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Entries_persist_with_their_types()
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("save", "QUJD");
        store.SetInt("sound", 1);
        store.SetFloat("volume", 0.25f);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var again = new PreferencesStore(FilePath);
        Assert.Equal("QUJD", again.GetString("save"));
        Assert.Equal(1, again.GetInt("sound"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"));
        // Asking for an int where a string is stored yields the caller's default, 7, instead of a
        // conversion or an exception.
        Assert.Equal(7, again.GetInt("save", 7));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_previous_value_readable()
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("save", "good");
        // Throwing from the hook stops the save before the new content replaces preferences.json.
        // The setter doesn't pass the exception on; its message turns up in WriteFailure.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        store.SetString("save", "half-written");
        AtomicFile.BeforeRename = null;

        Assert.Equal("power cut", store.WriteFailure);
        var after = new PreferencesStore(FilePath);
        Assert.Equal("good", after.GetString("save"));
        // The pattern matches names that begin with a dot, so this checks that the interrupted
        // save left no such file behind.
        Assert.Empty(Directory.GetFiles(folder, ".*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_unreadable_as_a_whole_is_kept_aside_and_reported(string contents)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, contents);
        using var log = new Kerbside.Engine.Core.EngineLog(null, echoToConsole: false);
        var store = new PreferencesStore(FilePath, log);
        Assert.False(store.HasKey("save"));
        Assert.NotNull(store.QuarantinedFile);
        // The quarantined copy's path must begin with the path that Aside reports, which ties the
        // file to that location.
        Assert.StartsWith(store.Aside!.Path, store.QuarantinedFile, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedFile!));
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));

        // A later save must write a fresh preferences file and leave the user's quarantined
        // content byte for byte readable.
        store.SetInt("sound", 1);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedFile!));
    }

    // Each file holds the entry "save" and beside it one thing a hand or another program may have put there.
    [Theory]
    [InlineData("\uFEFF{ \"save\": { \"string\": \"kept\" } }", null)]
    [InlineData("{ // a note\n \"save\": { \"string\": \"kept\" } /* more */ }", null)]
    [InlineData("{ \"save\": { \"string\": \"kept\" }, }", null)]
    [InlineData("{ \"save\": { \"string\": \"kept\" }, \"sound\": { \"int\": \"loud\" } }", "sound")]
    [InlineData("{ \"sound\": { \"int\": 30000000000 }, \"save\": { \"string\": \"kept\" } }", "sound")]
    [InlineData("{ \"save\": { \"string\": \"kept\" }, \"volume\": { \"float\": 1e39 } }", "volume")]
    [InlineData("{ \"save\": { \"string\": \"kept\" }, \"sound\": 3 }", "sound")]
    [InlineData("{ \"sound\": { \"blob\": 3 }, \"save\": { \"string\": \"kept\" } }", "sound")]
    [InlineData("{ \"sound\": { \"int\": 1, \"float\": 2 }, \"save\": { \"string\": \"kept\" } }", "sound")]
    [InlineData("{ \"save\": { \"string\": \"kept\" }, \"sound\": { \"int\": 1 ", "(file)")]
    public void One_bad_entry_costs_only_itself(string contents, string? badKey)
    {
        // A null badKey means the text is tolerated in full: byte order mark, comments or trailing
        // comma. A key name means that entry alone is dropped, for instance 30000000000, which
        // exceeds the int maximum of 2147483647, or 1e39, which exceeds the float maximum of about
        // 3.4e38. "(file)" marks the truncated text, where the file is quarantined but "save" is
        // still recovered.
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, contents);
        using var log = new Kerbside.Engine.Core.EngineLog(null, echoToConsole: false);

        var store = new PreferencesStore(FilePath, log);

        Assert.Equal("kept", store.GetString("save"));
        if (badKey is "(file)")
        {
            Assert.Equal(contents, File.ReadAllText(store.QuarantinedFile!));
        }
        else if (badKey is not null)
        {
            Assert.False(store.HasKey(badKey));
            Assert.Contains(log.Lines, l => l.Contains($"entry '{badKey}' was set aside", StringComparison.Ordinal));
            Assert.Contains($"\"{badKey}\"", File.ReadAllText(store.RejectedEntriesFile!), StringComparison.Ordinal);
            // A bad entry alone must not send the whole file to quarantine.
            Assert.Null(store.QuarantinedFile);
        }
        else
        {
            Assert.Null(store.RejectedEntriesFile);
            Assert.Null(store.QuarantinedFile);
        }

        // The file on disk is sound again and still holds the good entry.
        Assert.Equal("kept", new PreferencesStore(FilePath).GetString("save"));
    }

    /// <summary>
    /// Opening a fifo for reading can block until a writer appears, and /dev/zero never reaches an
    /// end, so a store that simply read the path could hang here.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("folder")]
    public void Only_a_regular_file_is_read(string kind)
    {
        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "fifo":
                // Needs the Unix mkfifo command on the path. Waiting for it to exit ensures the
                // fifo exists before the store is opened.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath)!)
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device link":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }

        using var log = new Kerbside.Engine.Core.EngineLog(null, echoToConsole: false);
        var store = new PreferencesStore(FilePath, log);

        Assert.Contains(log.Lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.NotNull(store.QuarantinedFile);
        // Saving and reading back proves that the odd item no longer occupies the path.
        store.SetInt("sound", 1);
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("sound"));
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        Directory.CreateDirectory(folder);
        using (var file = File.Create(FilePath))
        {
            // SetLength gives the file its size without writing content, one byte past the limit,
            // which is the smallest size to be refused.
            file.SetLength(PreferencesStore.MaxFileBytes + 1L);
        }

        using var log = new Kerbside.Engine.Core.EngineLog(null, echoToConsole: false);
        var store = new PreferencesStore(FilePath, log);

        Assert.Contains(log.Lines, l => l.Contains("more than the", StringComparison.Ordinal));
        Assert.NotNull(store.QuarantinedFile);
    }
}
