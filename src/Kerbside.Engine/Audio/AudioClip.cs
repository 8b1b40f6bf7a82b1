namespace Kerbside.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved float PCM in [-1, 1], mono or stereo, at its own sample rate
/// (the mixer resamples it to the output rate while it plays). A clip can also be produced in the background
/// (<c>LoadInBackground</c>): until its samples arrive it is silent, and a source told to play it
/// waits at the start and sounds as soon as they do.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 192000;

    private float[]? samples;
    private Task? loading;

    /// <param name="name">The clip's asset name.</param>
    /// <param name="samples">Interleaved samples; the clip keeps this array (callers hand it over, not copy it).</param>
    /// <param name="channels">1 for mono, 2 for stereo.</param>
    /// <param name="sampleRate">Samples per second of one channel.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = Validated(samples);
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"audio clip '{name}': channels must be 1 or 2");
        }
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"audio clip '{name}': sample rate must be between {MinSampleRate} and {MaxSampleRate} Hz");
        }
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples <paramref name="produce"/> makes on a worker thread, so a long sound does not hold up
    /// start-up.
    /// </summary>
    public static AudioClip LoadInBackground(string name, int channels, int sampleRate, Func<float[]> produce)
    {
        ArgumentNullException.ThrowIfNull(produce);
        var clip = new AudioClip(name, channels, sampleRate);
        clip.loading = Task.Run(() => Volatile.Write(ref clip.samples, clip.Validated(produce())));
        return clip;
    }

    /// <summary>
    /// A clip that takes the samples of the clip <paramref name="produce"/> makes on a worker thread, which
    /// must come out in the promised format.
    /// </summary>
    public static AudioClip LoadInBackground(string name, int channels, int sampleRate, Func<AudioClip> produce)
    {
        ArgumentNullException.ThrowIfNull(produce);
        return LoadInBackground(name, channels, sampleRate, () =>
        {
            AudioClip made = produce();
            if (made.Channels != channels || made.SampleRate != sampleRate || made.Data is not { } data)
            {
                throw new InvalidOperationException(
                    $"audio clip '{name}' came out as {made.Channels} ch at {made.SampleRate} Hz, not {channels} ch at {sampleRate} Hz");
            }
            return data;
        });
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>True once the samples are there (always, for a clip made from samples).</summary>
    public bool IsLoaded => Volatile.Read(ref samples) is not null;

    /// <summary>Why a background load failed, or null.</summary>
    public Exception? LoadError => loading?.Exception?.GetBaseException();

    /// <summary>Sample frames (one sample per channel each); 0 until loaded.</summary>
    public int Frames => (Volatile.Read(ref samples)?.Length ?? 0) / Channels;

    /// <summary>Length in seconds; 0 until loaded.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples; empty until loaded.</summary>
    public ReadOnlySpan<float> Samples => Volatile.Read(ref samples);

    /// <summary>Blocks until a background load has finished (tools and tests; the game never waits).</summary>
    public bool WaitUntilLoaded(TimeSpan timeout)
    {
        if (loading is null)
        {
            return true;
        }
        try
        {
            return loading.Wait(timeout) && IsLoaded;
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>The samples for the mixer; null until loaded.</summary>
    internal float[]? Data => Volatile.Read(ref samples);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private float[] Validated(float[] data)
    {
        if (data.Length % Channels != 0)
        {
            throw new ArgumentException($"audio clip '{Name}': {data.Length} samples do not split into {Channels} channels");
        }
        return data;
    }
}
