/*
 * Measures how long the game's clips take to synthesize and what mixing eight looping sources
 * costs per block. Run waits for the clips first, because the scene's sources take theirs from the
 * library, then builds a listener, flat sources and a car with positional ones in a headless host.
 * It then pulls blocks from the engine's audio itself, in place of a sound device.
 */
using System.Diagnostics;
using Kerbside.Content.Cars;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Bench;

/// <summary>
/// What the sound costs: mixing a busy level (three flat loops and five positional ones around a car) a block at
/// a time as the sound device pulls it, and synthesizing the game's clips at start-up.
/// </summary>
public sealed class AudioMixBenchmark : IBenchmark
{
    private const int BlockFrames = 1024;

    public string Name => "audio-mix";

    public string Description => "mixer cost and allocations per 1024-frame block with 8 sources; clip synthesis time";

    public void Run(BenchOutput output)
    {
        var synthesis = Stopwatch.StartNew();
        SoundLibrary.Prepare();
        if (!SoundLibrary.WaitUntilReady(TimeSpan.FromMinutes(2)))
        {
            throw new InvalidOperationException("the sound library did not finish synthesizing");
        }
        synthesis.Stop();

        using var host = new HeadlessHost();
        host.Engine.Audio.OutputAttached = true;
        host.Engine.CreateObject("ears").AddComponent<AudioListener>();
        Flat(host.Engine, SoundLibrary.Get("bgMainGame"), loop: true);
        Flat(host.Engine, SoundLibrary.Get("complete"), loop: true);
        var car = host.Engine.CreateObject("car");
        // About 6.7 units from the origin, where the listener is left: between the 5 and 50 that
        // Positional sets as minimum and maximum distance.
        car.Transform.Position = new System.Numerics.Vector3(3, 0, 6);
        Positional(car, SoundLibrary.Get("engineOn"), 1.3f);
        Positional(car, SoundLibrary.Get("engineStart"), 0.9f);
        Positional(car, CarSoundLibrary.ReversingBeep, 0.7f);
        Positional(car, CarSoundLibrary.BrakeSqueal, 1f);
        Positional(car, CarSoundLibrary.BrakeSqueal, 1.1f);
        Flat(host.Engine, SoundLibrary.Get("bgMainMenu"), loop: true);
        host.Step();

        // Two floats per frame, 2,048 in all; the one buffer is reused by every read, so it does
        // not count as an allocation per block.
        var block = new float[BlockFrames * 2];
        void Mix() => host.Engine.Audio.Read(block);
        double ms = BenchOutput.MedianMilliseconds(Mix, warmup: 200, samples: 31, repetitionsPerSample: 50);
        double bytes = BenchOutput.AllocatedBytesPerCall(Mix, warmup: 50, calls: 500);
        double blockSeconds = BlockFrames / (double)AudioMixer.OutputRate;

        // Written by hand to match the three Flat and five Positional calls above, so it has to
        // change with them.
        output.Figure("sources playing", 8, "");
        output.Figure("mix cost per block median", ms, "ms");
        // Mixing time over the time the block plays for: at 48,000 frames a second a block would
        // last 21.3 ms, and 0.213 ms of mixing would give 0.01.
        output.Figure("share of real time", ms / 1000.0 / blockSeconds, "");
        output.Figure("allocated per block", bytes, "B");
        output.Figure("library synthesis, all clips side by side", synthesis.Elapsed.TotalMilliseconds, "ms");
    }

    private static void Flat(GameEngine engine, AudioClip clip, bool loop)
    {
        var source = engine.CreateObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = 0.5f;
        source.Play();
    }

    private static void Positional(SceneObject car, AudioClip clip, float pitch)
    {
        // Parented to the car, so the source sounds from where the car stands.
        var holder = new SceneObject(clip.Name, car.Transform);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Pitch = pitch;
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = 50f;
        source.Play();
    }
}
