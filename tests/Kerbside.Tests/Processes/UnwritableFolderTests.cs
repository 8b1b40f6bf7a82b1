/*
 * Builds a player folder whose config folder has no permissions at all, while state and data stay
 * open, and runs the game on it to the end. The game must play its 500 frames, name the missing
 * permission and exit with code 1. Dispose gives the permissions back before it deletes the tree.
 */
using Kerbside.Engine.Storage;

namespace Kerbside.Tests.Processes;

/// <summary>A player folder the game may not list or write: the game starts in memory, says why it cannot save, and fails its exit code.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolderTests : IDisposable
{
    private const int Nobody = 65534;
    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("kerbside-unwritable-");

    public void Dispose()
    {
        // A folder without permissions can be neither listed nor emptied by an ordinary user, so
        // the delete below would fail on it.
        foreach (var folder in home.EnumerateDirectories("*", SearchOption.AllDirectories))
        {
            folder.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        }

        home.Delete(recursive: true);
    }

    [Fact]
    public void A_config_folder_that_cannot_be_listed_or_written_still_starts_the_game_and_tells_why()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The superuser may write anywhere, so the game then runs as an ordinary user.
        int? user = Environment.UserName == "root" ? Nobody : null;
        if (user is not null && !File.Exists("/usr/bin/setpriv"))
        {
            Assert.Fail("running as root, this test needs setpriv (util-linux) to run the game as an ordinary user");
        }

        var folders = UserFolders.Under(home.FullName);
        // The temporary folder is made for its owner alone; another user id must be able to pass
        // through it.
        home.UnixFileMode = (UnixFileMode)Convert.ToInt32("755", 8);
        foreach (var writable in (string[])[folders.State, folders.Data])
        {
            // Set after creation, because the umask would narrow a mode given at creation.
            Directory.CreateDirectory(writable).UnixFileMode = (UnixFileMode)Convert.ToInt32("777", 8);
        }

        var config = Directory.CreateDirectory(folders.Config);
        File.WriteAllText(Path.Combine(config.FullName, "preferences.json"), "{}");
        // Comes last: once the mode is gone, an ordinary user could not write the preferences file
        // into the folder.
        config.UnixFileMode = UnixFileMode.None;

        using var game = GameProcess.Run(home.FullName, ["--headless", "--frames", "500"], asUser: user);

        Assert.Contains("ran 500 frames headless", game.Output, StringComparison.Ordinal);
        Assert.Contains("progress cannot be saved: no permission", game.Output, StringComparison.Ordinal);
        Assert.Equal(1, game.ExitCode);
    }
}
