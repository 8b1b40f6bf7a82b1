using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Tests.Core;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void EntriesPersistWithTheirTypes()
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
        Assert.Equal(7, again.GetInt("save", 7));
    }

    [Fact]
    public void ACrashBetweenWriteAndRenameLeavesThePreviousValueReadable()
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("save", "good");
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.SetString("save", "half-written"));
        AtomicFile.BeforeRename = null;

        var after = new PreferencesStore(FilePath);
        Assert.Equal("good", after.GetString("save"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"save\": {\"blob\": 3}}")]
    public void AnUnreadableFileIsKeptAsideAndReported(string contents)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, contents);
        using var log = new Kerbside.Engine.Core.EngineLog(null, echoToConsole: false);
        var store = new PreferencesStore(FilePath, log);
        Assert.False(store.HasKey("save"));
        Assert.NotNull(store.QuarantinedFile);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedFile!));
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));

        store.SetInt("sound", 1);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedFile!));
    }
}
