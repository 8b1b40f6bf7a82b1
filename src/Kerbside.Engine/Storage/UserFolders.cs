/*
 * Works out the folders for the player's configuration, data, state, pictures and cache, as plain
 * path strings; nothing here creates or checks them. FromEnvironment is the entry point and takes
 * the first case that applies: the override variable through Under, then the Windows known
 * folders, then the XDG variables with fallbacks below the home folder. The environment is read
 * afresh on each call, so an instance keeps the paths that held when it was built.
 */
namespace Kerbside.Engine.Storage;

/// <summary>
/// Where the player's files live: the desktop conventions (XDG on Linux), or everything under one
/// folder when KERBSIDE_HOME is set (tests use that).
/// </summary>
public sealed record UserFolders(string Config, string Data, string State, string Pictures)
{
    public const string HomeOverrideVariable = "KERBSIDE_HOME";
    private const string AppFolder = "kerbside";

    /// <summary>Files that can be thrown away and fetched again (the last remote document, for one).</summary>
    public string Cache { get; init; } = Path.Combine(State, "cache");

    /// <summary>
    /// Cache is set beside the other folders here; without the initializer it would default to
    /// root/state/cache.
    /// </summary>
    public static UserFolders Under(string root) => new(
        Path.Combine(root, "config"),
        Path.Combine(root, "data"),
        Path.Combine(root, "state"),
        Path.Combine(root, "pictures"))
    {
        Cache = Path.Combine(root, "cache"),
    };

    public static UserFolders FromEnvironment()
    {
        var overrideRoot = Environment.GetEnvironmentVariable(HomeOverrideVariable);
        if (!string.IsNullOrWhiteSpace(overrideRoot))
        {
            // A relative override is resolved against the current directory now, so a later change
            // of directory does not move the folders.
            return Under(Path.GetFullPath(overrideRoot));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            // Cache keeps its default here, a cache folder inside the Logs folder passed as State.
            return new UserFolders(
                Path.Combine(appData, "Kerbside"),
                Path.Combine(local, "Kerbside"),
                Path.Combine(local, "Kerbside", "Logs"),
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), "Kerbside"));
        }

        return new UserFolders(
            Path.Combine(Xdg("XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(Xdg("XDG_DATA_HOME", home, ".local/share"), AppFolder),
            Path.Combine(Xdg("XDG_STATE_HOME", home, ".local/state"), AppFolder),
            Path.Combine(PicturesFolder(home), "Kerbside"))
        {
            Cache = Path.Combine(Xdg("XDG_CACHE_HOME", home, ".cache"), AppFolder),
        };
    }

    private static string Xdg(string variable, string home, string fallback)
    {
        // Unset, blank and relative values all give the fallback: with home /home/sam,
        // XDG_DATA_HOME unset yields /home/sam/.local/share, to which the caller adds the app
        // folder.
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths.
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }

    private static string PicturesFolder(string home)
    {
        var value = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        // GetFolderPath returns an empty string when the system has no such folder, and an empty
        // base would make the caller's combined path relative.
        return string.IsNullOrEmpty(pictures) ? Path.Combine(home, "Pictures") : pictures;
    }
}
