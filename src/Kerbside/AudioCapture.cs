using Kerbside.Engine.Audio;

namespace Kerbside;

/// <summary>
/// <c>--audio-out</c>: copies what the mixer plays into a WAV file, written when the run ends, so the
/// game's sound can be listened to or inspected on a machine without speakers.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private readonly GameEngine engine;
    private readonly string path;

    private AudioCapture(GameEngine engine, string path, double? lastSeconds)
    {
        this.engine = engine;
        this.path = path;
        Recorder = new MixRecorder(engine.Audio.SampleRate, lastSeconds);
        engine.Audio.Recorder = Recorder;
    }

    public MixRecorder Recorder { get; }

    /// <summary>Starts recording when the options ask for it; null otherwise.</summary>
    public static AudioCapture? Start(GameEngine engine, CommandLine options) =>
        options.AudioOutPath is { } path ? new AudioCapture(engine, path, options.AudioLastSeconds) : null;

    /// <summary>Null when a file can be written at <paramref name="path"/>; otherwise what is wrong, checked before the run starts.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var file = File.Create(path);
            MixRecorder.WriteWave(file, [], AudioMixer.OutputRate);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--audio-out: cannot write {path}: {e.Message}";
        }
    }

    public void Dispose()
    {
        if (engine.Audio.Recorder == Recorder)
        {
            engine.Audio.Recorder = null;
        }
        try
        {
            Recorder.Save(path);
            engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"[Audio] wrote {Recorder.FramesKept / (double)Recorder.SampleRate:0.0} s of sound to {path}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"[Audio] could not write {path}: {e.Message}");
        }
    }
}
