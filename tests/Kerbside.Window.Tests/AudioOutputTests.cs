/*
 * Starts the built game as a child process with its own ALSA configuration and reads the audio
 * lines from its log. One case gives it a null device that accepts samples, the other a card that
 * cannot be opened. In both the game has to exit with 0 and report at least a second of mixed
 * sound; the report's ending tells whether the sound was played.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerbside.Window.Tests;

/// <summary>
/// The game's mixer through the sound device, run as its own process so the sound library sees an
/// ALSA set-up made for the test: a null device that takes samples, or a card that does not exist.
/// </summary>
public sealed partial class AudioOutputTests
{
    [WindowTheory]
    [InlineData("pcm.!default { type null }", "[Audio] playing at 48000 Hz, stereo", false)]
    [InlineData("pcm.!default { type hw card 31 }", "[Audio] no sound device; the mixer runs and its output is dropped", true)]
    public void The_mixer_feeds_the_device_or_keeps_running_without_one(string alsaConfig, string expectedLine, bool silent)
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-audio-");
        try
        {
            var config = Path.Combine(folder.FullName, "asound.conf");
            File.WriteAllText(config, alsaConfig + "\n");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "Kerbside.dll"), "--testlot", "--frames", "120"])
            {
                start.ArgumentList.Add(arg);
            }

            // Set on the child's environment alone, so the test process keeps its own sound set-up
            // and home folder.
            start.Environment["ALSA_CONFIG_PATH"] = config;
            start.Environment["KERBSIDE_HOME"] = folder.FullName;
            using var process = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could block both processes once the unread
            // pipe filled up.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "the game did not finish its frames");
            var log = output + errors.Result;

            Assert.Equal(0, process.ExitCode);
            Assert.Contains(expectedLine, log);
            var mixed = Mixed().Match(log);
            Assert.True(mixed.Success, $"no mixing report in:\n{log}");
            // The log writes a decimal point, so parsing must not follow the machine's culture.
            Assert.True(double.Parse(mixed.Groups[1].Value, CultureInfo.InvariantCulture) >= 1.0, $"the mixer hardly ran: {mixed.Value}");
            Assert.Equal(silent, mixed.Value.EndsWith(", not played", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [GeneratedRegex(@"\[Audio\] mixed ([0-9.]+) s of sound(, not played)?")]
    private static partial Regex Mixed();
}
