namespace Kerbside.Tests.Processes;

/// <summary>Without a display the window cannot open: the game says so, points at --headless and exits with its own code.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("kerbside-nodisplay-");

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void Without_a_display_the_game_explains_and_exits_with_code_4()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var game = GameProcess.Run(
            home.FullName,
            ["--frames", "10", "--no-audio"],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(game.ExitCode == 4, $"exit code {game.ExitCode}; output:\n{game.Output}");
        Assert.Contains("kerbside: the window could not be opened: there is no display", game.Output, StringComparison.Ordinal);
        Assert.Contains("--headless runs without one", game.Output, StringComparison.Ordinal);
    }
}
