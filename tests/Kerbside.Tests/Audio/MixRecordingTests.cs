/*
 * Measures recorded sound in three ways: a rendered level start and crash, the command line option
 * run through Program.Main, and the recorder fed with numbered frames. For the first,
 * RenderLevelStartAndCrash plays the game under an AudioCapture, notes the frames at which the
 * engine started and the car crashed, and reads the file back with ReadWave. Window then cuts
 * stretches at those marks, and Rms, Decibels and Tone turn them into levels and pitches to
 * compare. Marks count stereo frames, while sample arrays hold two floats per frame.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Level;
using Kerbside.Tests.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Audio;

/// <summary>
/// The game's sound as <c>--audio-out</c> writes it: a level start and a crash rendered to a WAV file,
/// read back and measured. The run is made twice, once with the music turned down to nothing, so the
/// difference of the two files is the music alone (the mix is linear while nothing clips).
/// </summary>
public class MixRecordingTests
{
    /// <summary>
    /// The recorder cases below rest on this being 48000: 0.01 s of it is 480 frames.
    /// </summary>
    private const int Rate = AudioMixer.OutputRate;

    [Fact]
    public void A_level_start_and_a_crash_hold_the_engine_loop_the_buzzer_and_the_music_without_clipping()
    {
        var full = RenderLevelStartAndCrash(music: 0.5f);
        var quiet = RenderLevelStartAndCrash(music: 0f);
        // Subtracting sample by sample works only if both runs are in step. Equal marks and
        // lengths show that the engine and the crash fall on the same frames, so they cancel and
        // leave the music.
        Assert.Equal(full.Marks, quiet.Marks);
        Assert.Equal(full.Samples.Length, quiet.Samples.Length);

        var samples = full.Samples;
        var music = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            music[i] = samples[i] - quiet.Samples[i];
        }

        // No clipping: the loudest sample keeps headroom, and the soft limiter hardly ever bends anything.
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak < 0.9f, $"the mix peaks at {peak:0.000}");
        // This is a share of all samples, so 0.001 allows one in a thousand above 0.75.
        var bent = samples.Count(s => MathF.Abs(s) > 0.75f) / (double)samples.Length;
        Assert.True(bent < 0.001, $"{bent:P2} of the samples reach the limiter");

        var (engineAt, crashAt) = full.Marks;
        // Idle just after the engine starts, before the car moves off; the crash's first half second.
        var idle = Window(quiet.Samples, engineAt + Rate / 2, Rate / 2);
        // That is 0.4 s, well inside the one second recorded after the crash.
        var crash = Window(quiet.Samples, crashAt, Rate * 2 / 5);
        var musicInLevel = Window(music, engineAt, Rate * 2);

        var engineLevel = Decibels(Rms(idle));
        // Levels are relative to a full scale of 1: -30 dB is an RMS of about 0.03 and -8 dB about
        // 0.4.
        Assert.InRange(engineLevel, -30.0, -8.0);
        var musicLevel = Decibels(Rms(musicInLevel));
        Assert.InRange(musicLevel, -32.0, -12.0);
        // The engine loop is the car's own note: its idle fundamental stands out of the spectrum.
        var note = full.IdleHz;
        // The comparison tone lies a quarter above the note, for example 80 Hz against 64 Hz. Over
        // half a second that is far enough away for the window not to smear one into the other.
        Assert.True(Tone(idle, note) > 4 * Tone(idle, note * 1.25), $"no engine note at the idle fundamental ({note:0} Hz)");
        // The buzzer is loud over the engine and carries its own growl at 146 Hz.
        Assert.True(Decibels(Rms(crash)) > engineLevel + 3, $"the buzzer ({Decibels(Rms(crash)):0.0} dB) is not heard over the engine ({engineLevel:0.0} dB)");
        // The same frequency is measured in both stretches, so the engine's own share at 146 Hz
        // cannot pass for the buzzer.
        Assert.True(Tone(crash, 146) > 4 * Tone(idle, 146), "no buzzer tone in the crash");
    }

    [Fact]
    public void The_audio_out_option_writes_the_last_seconds_of_a_headless_run_as_a_float_wave_file()
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-audio-");
        var previous = Environment.GetEnvironmentVariable(Engine.Storage.UserFolders.HomeOverrideVariable);
        // The variable belongs to the whole process, so the finally block restores it; a null
        // previous value removes it again.
        Environment.SetEnvironmentVariable(Engine.Storage.UserFolders.HomeOverrideVariable, folder.FullName);
        try
        {
            // The "out" folder does not exist yet, so the run has to create it.
            var path = Path.Combine(folder.FullName, "out", "run.wav");
            var exit = Program.Main(["--headless", "--frames", "240", "--audio-out", path, "--audio-last", "1.5"]);
            Assert.Equal(0, exit);
            var (rate, channels, samples) = ReadWave(File.ReadAllBytes(path));
            Assert.Equal((Rate, 2), (rate, channels));
            // 1.5 s is 72000 frames, or 144000 floats in stereo. The 240 game frames must last at
            // least that long.
            Assert.Equal((int)(1.5 * Rate) * 2, samples.Length);

            // Asking for the last seconds without naming an output file is a usage error, exit
            // code 2.
            Assert.Equal(2, Program.Main(["--headless", "--audio-last", "2"]));
            // A path holding a null character can't be opened, and that must also end in exit code
            // 2 rather than an exception.
            Assert.Equal(2, Program.Main(["--headless", "--audio-out", Path.Combine(folder.FullName, "run.wav", "x", "\0bad.wav")]));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Engine.Storage.UserFolders.HomeOverrideVariable, previous);
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// With no limit all is kept. With 0.01 s only 480 frames are, so 3000 written leave frames
    /// 2520 to 2999; a run shorter than the limit comes back whole, without padding.
    /// </summary>
    [Theory]
    [InlineData(null, 3000, 3000)]
    [InlineData(0.01, 3000, 480)]
    [InlineData(0.01, 300, 300)]
    public void The_recorder_keeps_the_whole_run_or_its_last_seconds_oldest_first(double? lastSeconds, int framesWritten, int framesKept)
    {
        var recorder = new MixRecorder(Rate, lastSeconds);
        // 480 is not a multiple of 70, so the seventh block, frames 420 to 489, crosses the limit
        // in the middle of a write.
        var block = new float[2 * 70];
        for (var written = 0; written < framesWritten;)
        {
            var frames = Math.Min(70, framesWritten - written);
            for (var i = 0; i < frames; i++)
            {
                // Each frame carries its own number, so a lost, repeated or misplaced frame shows
                // up as a wrong value. Floats hold whole numbers of this size exactly.
                block[2 * i] = block[(2 * i) + 1] = written + i;
            }

            recorder.Write(block.AsSpan(0, frames * 2));
            written += frames;
        }

        var kept = recorder.CopyKept();
        Assert.Equal(framesKept * 2, kept.Length);
        for (var i = 0; i < framesKept; i++)
        {
            Assert.Equal(framesWritten - framesKept + i, kept[2 * i]);
        }
    }

    /// <summary>
    /// The marks are frame indexes, to be doubled before indexing Samples.
    /// </summary>
    private sealed record Rendering(float[] Samples, (int EngineAt, int CrashAt) Marks, float IdleHz);

    // The first car's idle loop is made at this fundamental; the engine's pitch scales it.
    private const float CarIdleHz = 64f;

    // Level 2 from the start: the intro, the engine starting, then straight ahead into the barrier.
    private static Rendering RenderLevelStartAndCrash(float music)
    {
        // The process id and the music volume keep the two renderings, and test processes running
        // at the same time, from writing to one file.
        var path = Path.Combine(Path.GetTempPath(), $"kerbside-mix-{Environment.ProcessId}-{music}.wav");
        using var rig = GameRig.Installed();
        var engine = rig.Engine;
        int engineAt, crashAt;
        float idleHz;
        // Capture begins before the first scene loads, so FramesWritten counts from the start of
        // the file. Leaving the block disposes the capture, and only then is the file read.
        using (var capture = AudioCapture.Start(engine, CommandLine.Parse(["--audio-out", path]))!)
        {
            engine.Scenes.LoadAsync(GameSetup.FirstScene);
            rig.RunUntil(() => rig.GameOrNull is { gameLoaded: true } && AudioController.Live is not null, 60f, "the garage");
            var sounds = rig.Audio;
            // Clips are made in the background at a pace that depends on the machine. Waiting for
            // them keeps that pace out of the recording, which the two runs need to stay in step.
            foreach (var clip in new[] { sounds.bgMainGame, sounds.alertBuzzer, sounds.engineStart })
            {
                Assert.True(clip!.WaitUntilLoaded(TimeSpan.FromSeconds(60)), $"{clip.Name} was not made");
            }

            rig.Player.music = music;
            LevelShortcut.Install(engine, 2);
            rig.UntilLevelPlaced().UntilEngineRuns();
            var level = rig.Level;
            engineAt = (int)capture.Recorder.FramesWritten;
            rig.StepSeconds(0.75f);
            // The pitch is read 0.75 s after the mark, the middle of the idle window that the note
            // is later looked for in.
            idleHz = CarIdleHz * level.CarObject!.GetComponentsInChildren<AudioSource>(true).First(s => s.SceneObject.Name == "Engine Idle").Pitch;
            rig.StepSeconds(0.25f);

            var pilot = new RouteDriver(rig, new Leg(false, new Vector2(0, 9)));
            rig.RunUntil(
                () =>
                {
                    // Steering happens inside the condition, so the driver acts each time it is
                    // checked.
                    pilot.Steer();
                    // The counter goes down with hits; falling below 5 ends the drive.
                    return level.hit_counter < 5;
                },
                10f,
                "the car to hit the barrier");
            crashAt = (int)capture.Recorder.FramesWritten;
            rig.StepSeconds(1f);
        }

        var (rate, channels, samples) = ReadWave(File.ReadAllBytes(path));
        File.Delete(path);
        Assert.Equal((Rate, 2), (rate, channels));
        return new Rendering(samples, (engineAt, crashAt), idleHz);
    }

    /// <summary>
    /// Walks the RIFF chunks until it finds the data. The format chunk has to come before it, or
    /// rate and channels are returned as zero.
    /// </summary>
    private static (int Rate, int Channels, float[] Samples) ReadWave(byte[] file)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(file, 8, 4));
        // The first chunk follows the 12 bytes of RIFF tag, file size and WAVE tag.
        int rate = 0, channels = 0, at = 12;
        while (at + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            var body = file.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                // Format 3 is IEEE float; the channel count follows at byte 2 and the sample rate
                // at byte 4.
                Assert.Equal(3, BinaryPrimitives.ReadInt16LittleEndian(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
            }
            else if (id == "data")
            {
                var samples = new float[size / 4];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                }

                return (rate, channels, samples);
            }
            // Steps over the 8-byte chunk header and the body, which skips chunks of other kinds.
            at += 8 + size;
        }
        throw new Xunit.Sdk.XunitException("no data chunk");
    }

    // The left channel of a stretch of the stereo stream.
    private static float[] Window(float[] stereo, int startFrame, int frames)
    {
        var result = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // The stretch must lie wholly inside the recording; running past the end throws.
            result[i] = stereo[2 * (startFrame + i)];
        }

        return result;
    }

    private static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    /// <summary>
    /// The floor of 1e-9 turns pure silence into -180 dB instead of minus infinity.
    /// </summary>
    private static double Decibels(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));

    // The amplitude of one frequency in the signal (a Goertzel filter over a Hann window).
    private static double Tone(float[] x, double hz)
    {
        // The angle the tone advances per sample: 146 Hz at 48000 gives about 0.019 radians.
        var w = 2 * Math.PI * hz / Rate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            // The window fades both ends to zero so that a tone cut off mid-cycle does not spill
            // into other frequencies. It needs at least two samples.
            var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
            var s = (x[i] * hann) + (coefficient * s1) - s2;
            s2 = s1;
            s1 = s;
        }
        // The last two filter states give the magnitude. With the window and the division by
        // length, a sine of amplitude A comes out near A / 4, so results are meant to be compared
        // with each other and not read as levels.
        return Math.Sqrt((s1 * s1) + (s2 * s2) - (coefficient * s1 * s2)) / x.Length;
    }
}
