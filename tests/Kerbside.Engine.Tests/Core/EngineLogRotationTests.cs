/*
 * Tests the size limit of the log by writing to a real file in a temporary folder, with a cap of
 * 1000 bytes. Each test closes the log before it reads the folder, and disposal deletes the folder
 * afterwards.
 */
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tests.Core;

public sealed class EngineLogRotationTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-log-");

    private string LogPath => Path.Combine(folder.FullName, "kerbside.log");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_long_run_keeps_a_few_files_of_bounded_size_and_the_newest_lines()
    {
        using (var log = new EngineLog(LogPath, echoToConsole: false, maxFileBytes: 1000))
        {
            // 500 lines of 29 characters exceed 14,000 bytes, more than four files of 1000 can
            // hold, so the oldest must be dropped.
            for (var i = 0; i < 500; i++)
            {
                log.Error($"line {i:000} of a flood of errors");
            }
        }

        var files = folder.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["kerbside.1.log", "kerbside.2.log", "kerbside.3.log", "kerbside.log"], files);
        Assert.All(folder.GetFiles(), f => Assert.True(f.Length <= 1000, $"{f.Name} is {f.Length} bytes"));
        Assert.EndsWith("line 499 of a flood of errors", File.ReadAllText(LogPath).TrimEnd(), StringComparison.Ordinal);
        Assert.Contains("line 4", File.ReadAllText(EngineLog.RotatedPath(LogPath, 1)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_log_left_by_an_earlier_run_is_rotated_at_start()
    {
        File.WriteAllText(LogPath, new string('x', 2000) + "\n");
        using (var log = new EngineLog(LogPath, echoToConsole: false, maxFileBytes: 1000))
        {
            log.Info("a new run");
        }

        Assert.Equal("a new run", File.ReadAllText(LogPath).Trim());
        // 2000 letters and a newline: the old file was moved whole.
        Assert.Equal(2001, new FileInfo(EngineLog.RotatedPath(LogPath, 1)).Length);
    }
}
