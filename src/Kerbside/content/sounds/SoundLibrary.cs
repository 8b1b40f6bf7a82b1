using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// Every clip of the game by name. Each is synthesized once per run on a worker thread (the first request
/// starts them all), so start-up does not wait for the music; a clip asked for before it is ready plays as
/// soon as it is.
/// </summary>
public static class SoundLibrary
{
    private const int Mono = 1;
    private const int Stereo = 2;

    private static readonly (string Name, int Channels, int Rate, Func<AudioClip> Render)[] Catalogue =
    [
        ("bgMainMenu", Stereo, MenuTheme.SampleRate, MenuTheme.Render),
        ("bgMainGame", Stereo, DrivingTheme.SampleRate, DrivingTheme.Render),
        ("clickSound", Mono, EffectSounds.SampleRate, EffectSounds.Click),
        ("complete", Stereo, EffectSounds.SampleRate, EffectSounds.Complete),
        ("garageStart", Stereo, EffectSounds.SampleRate, EffectSounds.GarageStart),
        ("engineStart", Mono, EffectSounds.SampleRate, EffectSounds.EngineStart),
        ("blastSound", Mono, EffectSounds.SampleRate, EffectSounds.Blast),
        ("gearSound", Mono, EffectSounds.SampleRate, EffectSounds.Gear),
        ("reserveSound", Mono, EffectSounds.SampleRate, EffectSounds.Reserve),
        ("trafficSound", Mono, EffectSounds.SampleRate, EffectSounds.Traffic),
        ("counterTick", Mono, EffectSounds.SampleRate, EffectSounds.CounterTick),
        ("openCard", Mono, EffectSounds.SampleRate, EffectSounds.OpenCard),
        ("gameOver", Stereo, EffectSounds.SampleRate, EffectSounds.GameOver),
        ("park", Stereo, EffectSounds.SampleRate, EffectSounds.Park),
        ("coinSound", Mono, EffectSounds.SampleRate, EffectSounds.Coin),
        ("alertBuzzer", Mono, EffectSounds.SampleRate, EffectSounds.AlertBuzzer),
        ("carHit", Mono, EffectSounds.SampleRate, EffectSounds.CarHit),
        ("rayAlram", Mono, EffectSounds.SampleRate, EffectSounds.RayAlarm),
        ("engineOn", Mono, EffectSounds.SampleRate, EffectSounds.EngineOn),
    ];

    private static readonly Lock Gate = new();
    private static Dictionary<string, AudioClip>? clips;

    /// <summary>Names of every clip in the library.</summary>
    public static IEnumerable<string> Names => Catalogue.Select(entry => entry.Name);

    /// <summary>The asset name a clip is registered under.</summary>
    public static string AssetName(string clipName) => "Sounds/" + clipName;

    /// <summary>Starts synthesizing everything (once per run); cheap to call again.</summary>
    public static void Prepare() => _ = All();

    /// <summary>The clip called <paramref name="name"/> (possibly still being made).</summary>
    public static AudioClip Get(string name)
        => All().TryGetValue(name, out AudioClip? clip) ? clip : throw new KeyNotFoundException($"no sound called '{name}'");

    /// <summary>
    /// Waits until every library clip is made (tests and tools; the game never waits). They are made side by
    /// side, so this takes about as long as the slowest one.
    /// </summary>
    public static bool WaitUntilReady(TimeSpan timeoutPerClip)
        => All().Values.All(clip => clip.WaitUntilLoaded(timeoutPerClip));

    private static Dictionary<string, AudioClip> All()
    {
        lock (Gate)
        {
            return clips ??= Catalogue.ToDictionary(entry => entry.Name, entry => AudioClip.LoadInBackground(entry.Name, entry.Channels, entry.Rate, entry.Render));
        }
    }
}
