/*
 * Calls the game's Main inside the test process with window options and loads the screenshot it
 * saves. The home folder is redirected through an environment variable first, so the run's files
 * land in a temporary folder that is deleted afterwards.
 */
using Kerbside.Engine.Raylib.Window;
using Kerbside.Engine.Storage;

namespace Kerbside.Window.Tests;

/// <summary>The game's own entry point with the window options people and tools use.</summary>
public sealed class CommandLineTests
{
    [WindowFact]
    public void Frames_size_and_screenshot_options_run_the_window_and_save_its_last_frame()
    {
        var home = Directory.CreateTempSubdirectory("kerbside-cli-");
        // May be null when the variable was not set; writing null back in the finally block
        // removes it again.
        var previous = Environment.GetEnvironmentVariable(UserFolders.HomeOverrideVariable);
        Environment.SetEnvironmentVariable(UserFolders.HomeOverrideVariable, home.FullName);
        try
        {
            // A folder that does not exist yet: the game makes it.
            var path = Path.Combine(home.FullName, "shots", "command-line.png");

            var exit = Program.Main(["--testlot", "--frames", "90", "--size", "800x600", "--no-audio", "--screenshot", path]);

            Assert.Equal(0, exit);
            var shot = Screenshot.Load(path);
            // The saved picture must have the size asked for by --size, which shows that the
            // option reached the window.
            Assert.Equal((800, 600), (shot.Width, shot.Height));
            Assert.True(Pixels.DistinctColors(shot) > 20, "the saved frame is blank");
            Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.3, 0.3, 0.7, 0.8) > 0.2, "the practice lot's car is not in view");
        }
        finally
        {
            Environment.SetEnvironmentVariable(UserFolders.HomeOverrideVariable, previous);
            home.Delete(recursive: true);
        }
    }
}
