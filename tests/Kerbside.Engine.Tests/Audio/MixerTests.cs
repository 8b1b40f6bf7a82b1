/*
 * Checks the audio mixer by reading its output samples directly, with no sound device. Source
 * places a speaker in a headless engine, and the Level and Ramp clips make gain and playback
 * position readable from the numbers. Read pulls one block of interleaved stereo and moves
 * playback on, so block sizes and the order of reads matter: some glides span a block, others
 * RampFrames. Where no block is read, stepping the host moves the playheads instead, which the
 * clock tests rely on.
 */
using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The expected counts in the pitch test hold for an output rate of 48000.
    /// </summary>
    private const int Rate = AudioMixer.OutputRate;

    // Gain changes, starts of loops and cut-off sounds glide over this many frames.
    private const int RampFrames = 256;

    // A mono clip holding one level throughout, so the mixed output shows the gain directly.
    private static AudioClip Level(float value, int frames, int sampleRate = Rate)
        => new("level", Enumerable.Repeat(value, frames).ToArray(), 1, sampleRate);

    // A mono clip counting 0, 1, 2, ... so the output shows which clip frame is playing.
    private static AudioClip Ramp(int frames, int sampleRate = Rate)
        => new("ramp", Enumerable.Range(0, frames).Select(i => i / 1000f).ToArray(), 1, sampleRate);

    /// <summary>
    /// The source is left stopped so a test can set pitch, volume or distances before calling Play.
    /// A blend of 0 ignores position; 1 makes the sound fully positional.
    /// </summary>
    private static AudioSource Source(GameEngine engine, AudioClip clip, Vector3 position = default, float blend = 0f, bool loop = false)
    {
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Transform.Position = position;
        source.Clip = clip;
        source.SpatialBlend = blend;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Even indexes are left samples and odd ones right, so frame f sits at 2f and 2f + 1. Each
    /// call is one block to the mixer; splitting or merging calls changes what the block-long
    /// glides produce.
    /// </summary>
    private static float[] Read(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        Assert.Equal(frames, mixer.Read(buffer));
        return buffer;
    }

    [Fact]
    public void Nothing_playing_gives_silence_and_fills_the_whole_block()
    {
        using var host = new HeadlessHost();
        Source(host.Engine, Level(0.5f, 100));
        // Prefilled with 9 so that any sample the mixer leaves unwritten fails the check. The 64
        // floats are 32 stereo frames.
        var buffer = Enumerable.Repeat(9f, 64).ToArray();
        Assert.Equal(32, host.Engine.Audio.Read(buffer));
        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(0, host.Engine.Audio.Read(Span<float>.Empty));
    }

    [Fact]
    public void Looping_clip_wraps_and_one_shot_ends_in_silence()
    {
        using var host = new HeadlessHost();
        var looped = Source(host.Engine, Ramp(10), loop: true);
        looped.Play();
        float[] output = Read(host.Engine.Audio, 25);
        float[] left = output.Where((_, i) => i % 2 == 0).ToArray();
        // A loop fades in over its first block (a short one here), then plays at its level.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => i % 10 / 1000f * (i + 1) / 25f), left, new ToleranceComparer(1e-6f));
        // The second block carries on at output frame 25, which is clip frame 5 of the third pass,
        // now without the fade.
        output = Read(host.Engine.Audio, 25);
        left = output.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(Enumerable.Range(25, 25).Select(i => i % 10 / 1000f), left, new ToleranceComparer(1e-6f));
        Assert.True(looped.IsPlaying);

        looped.Loop = false;
        looped.Play();
        output = Read(host.Engine.Audio, 25);
        // The ten-frame clip takes twenty interleaved samples; after them comes silence, and the
        // ended source reports time 0.
        Assert.All(output.Skip(20), s => Assert.Equal(0f, s));
        Assert.False(looped.IsPlaying);
        Assert.Equal(0f, looped.Time);
    }

    [Theory]
    [InlineData(48000, 1f, 480)]
    [InlineData(48000, 2f, 240)]
    [InlineData(48000, 0.5f, 960)]
    [InlineData(24000, 1f, 480)]    // a clip of another rate still lasts its own 10 ms
    [InlineData(96000, 1.5f, 320)]
    public void Pitch_sets_how_long_a_ten_millisecond_clip_lasts(int clipRate, float pitch, int expectedFrames)
    {
        using var host = new HeadlessHost();
        // A hundredth of the clip's rate in frames is 10 ms of sound. At 96000 that is 960 frames,
        // or 480 at the output rate, and pitch 1.5 shortens it to 320.
        var source = Source(host.Engine, Level(0.5f, clipRate / 100, clipRate));
        source.Pitch = pitch;
        source.Play();
        float[] output = Read(host.Engine.Audio, 2000);
        int sounding = Enumerable.Range(0, 2000).Count(f => output[f * 2] != 0f);
        // One frame either way is allowed for where the resampled end falls.
        Assert.InRange(sounding, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void Resampling_interpolates_between_clip_frames()
    {
        using var host = new HeadlessHost();
        var source = Source(host.Engine, Ramp(100));
        // At half speed the playhead lands on 0, 0.5, 1, 1.5 and so on, so every second output
        // value is the mean of two neighbouring clip frames.
        source.Pitch = 0.5f;
        source.Play();
        float[] output = Read(host.Engine.Audio, 6);
        Assert.Equal([0f, 0.0005f, 0.001f, 0.0015f, 0.002f, 0.0025f], output.Where((_, i) => i % 2 == 0), new ToleranceComparer(1e-6f));
    }

    [Theory]
    [InlineData(0.5f, 1f)]      // inside the minimum distance: full level
    [InlineData(2f, 1f)]        // at the minimum distance
    [InlineData(4f, 0.5f)]      // twice as far: half
    [InlineData(8f, 0.25f)]
    [InlineData(40f, 0.1f)]     // at the maximum distance
    [InlineData(400f, 0.1f)]    // no quieter beyond it
    public void Positional_sources_fade_with_distance(float distance, float expectedGain)
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("ears").AddComponent<AudioListener>();
        // In front of the listener, so both ears hear it alike.
        var source = Source(host.Engine, Level(0.5f, 1000), new Vector3(0, 0, distance), blend: 1f);
        // Gain is the minimum distance over the actual one, with the distance held between 2 and
        // 20. At 4 it is 2 / 4 = 0.5; at 40 and at 400 it is 2 / 20 = 0.1.
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.Play();
        float[] output = Read(host.Engine.Audio, 16);
        Assert.Equal(0.5f * expectedGain, output[0], 4);
        Assert.Equal(output[0], output[1], 5);
    }

    [Fact]
    public void Flat_sources_ignore_distance_and_positional_ones_pan_to_their_side()
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("ears").AddComponent<AudioListener>();
        var flat = Source(host.Engine, Level(0.4f, 1000), new Vector3(300, 0, 0));
        flat.Play();
        float[] output = Read(host.Engine.Audio, 8);
        Assert.Equal((0.4f, 0.4f), (output[0], output[1]));

        flat.Stop();
        // Stopping leaves a fading tail. Reading it out here keeps it from adding to the next
        // source's samples.
        Read(host.Engine.Audio, RampFrames);
        var right = Source(host.Engine, Level(0.4f, 1000), new Vector3(1, 0, 0), blend: 1f);
        right.Play();
        output = Read(host.Engine.Audio, 8);
        // The source is to the right, so the right ear gets the full level while the left must get
        // less than half of it.
        Assert.Equal(0.4f, output[1], 5);
        Assert.True(output[0] < output[1] * 0.5f, $"left {output[0]} should be well under right {output[1]}");
    }

    [Fact]
    public void Without_a_listener_the_main_camera_hears_and_without_either_positional_sources_play_flat()
    {
        using var host = new HeadlessHost();
        var source = Source(host.Engine, Level(0.5f, 100000), new Vector3(0, 0, 20), blend: 1f);
        source.MinDistance = 2f;
        source.Play();
        float[] output = Read(host.Engine.Audio, 4);
        // With nobody to hear from, the 20 units of distance have no effect and both ears get the
        // clip's own level.
        Assert.Equal((0.5f, 0.5f), (output[0], output[1]));

        var viewer = host.Engine.CreateObject("camera");
        viewer.Tag = Camera.MainCameraTag;
        var camera = viewer.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 10);
        // A frame has to run for the mixer to take up the new camera as its ears.
        host.Step();
        Assert.Same(camera.Transform, host.Engine.Audio.Ears);
        output = Read(host.Engine.Audio, 600);
        // The camera is 10 units from the source, so the gain is 2 / 10. The last left sample is
        // used because the change from full level needs the ramp to finish, and 600 frames outlast
        // it.
        Assert.Equal(0.5f * 2f / 10f, output[^2], 4);
    }

    [Fact]
    public void Volume_is_clamped_and_changes_glide_without_a_jump()
    {
        using var host = new HeadlessHost();
        var source = Source(host.Engine, Level(0.5f, 48000));
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);

        source.Volume = 1f;
        source.Play();
        // Some sound must be heard at full volume first, so that the change has an old level to
        // glide from.
        Read(host.Engine.Audio, 64);
        source.Volume = 0f;
        float[] output = Read(host.Engine.Audio, 1024);
        Assert.True(output[0] > 0.4f, "the first sample after the change is still near the old level");
        Assert.Equal(0f, output[^2], 5);
        for (int f = 1; f < 1024; f++)
        {
            // No sample may rise above the one before it, beyond rounding, so the glide has no
            // bump on its way to zero.
            Assert.True(output[f * 2] <= output[(f - 1) * 2] + 1e-6f);
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("replace")]
    public void A_sound_cut_off_mid_wave_fades_out_over_the_ramp_instead_of_clicking(string cut)
    {
        using var host = new HeadlessHost();
        var source = Source(host.Engine, Level(0.5f, 48000), loop: true);
        source.Play();
        // Long enough for the loop's own fade-in to be over, so the cut starts from the steady
        // 0.5.
        Read(host.Engine.Audio, 1024);
        switch (cut)
        {
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            // The new clip is all zeros, so whatever is heard after the switch is the tail of the
            // old one.
            default: source.Clip = Level(0f, 48000); source.Play(); break;
        }

        float[] output = Read(host.Engine.Audio, 512);
        Assert.InRange(output[0], 0.49f, 0.5f);
        for (var f = 1; f < RampFrames; f++)
        {
            // The tail must fall without rising and stay above zero until the ramp ends; reaching
            // zero early would mean a shorter fade than RampFrames.
            Assert.True(output[f * 2] <= output[(f - 1) * 2] + 1e-6f && output[f * 2] > 0f, $"frame {f}: {output[f * 2]}");
        }

        // The skip counts samples, two per frame, so this begins exactly where the ramp ends.
        Assert.All(output.Skip(RampFrames * 2), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_changing_pitch_glides_across_the_block_instead_of_stepping()
    {
        using var host = new HeadlessHost();
        var source = Source(host.Engine, Ramp(48000));
        source.Play();
        Read(host.Engine.Audio, 100);
        source.Pitch = 2f;
        float[] output = Read(host.Engine.Audio, 100);
        // The rate rises from 1 to 2 clip frames per output frame over the block: 150 frames on, not 200.
        var steps = Enumerable.Range(1, 99).Select(f => (output[f * 2] - output[(f - 1) * 2]) * 1000f).ToArray();
        // Each step is the clip frames advanced per output frame, since the ramp clip grows by
        // 0.001 a frame. It should start near the old rate 1 and end near the new rate 2.
        Assert.True(steps[0] < 1.1f && steps[^1] > 1.9f, $"from {steps[0]} to {steps[^1]}");
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-3f));
        // The first block ended at clip frame 100, and about 150 more bring it to 250, which reads
        // as 0.25.
        Assert.Equal(0.25f, output[^2], 2);
    }

    [Fact]
    public void Pause_holds_the_place_stop_rewinds_and_disabling_silences()
    {
        using var host = new HeadlessHost();
        var source = Source(host.Engine, Ramp(1000));
        source.Play();
        Read(host.Engine.Audio, 100);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Lets the fade-out after the pause run its course, so the next block can be checked for
        // pure silence.
        Read(host.Engine.Audio, RampFrames);
        Assert.All(Read(host.Engine.Audio, 50), s => Assert.Equal(0f, s));
        source.UnPause();
        // Playback resumes at clip frame 100, value 0.1, so the frames read while paused did not
        // move the place.
        Assert.Equal(0.1f, Read(host.Engine.Audio, 1)[0], 5);

        source.Stop();
        Assert.Equal(0f, source.Time);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.All(Read(host.Engine.Audio, 50), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Sources_add_up_and_loud_peaks_bend_under_full_scale()
    {
        using var host = new HeadlessHost();
        Source(host.Engine, Level(0.3f, 1000)).Play();
        Source(host.Engine, Level(0.2f, 1000)).Play();
        // A sum of 0.5 comes through unchanged, so the bending of loud peaks has not set in at
        // this level.
        Assert.Equal(0.5f, Read(host.Engine.Audio, 4)[0], 5);

        for (int i = 0; i < 6; i++)
        {
            Source(host.Engine, Level(0.9f, 1000)).Play();
        }
        float peak = Read(host.Engine.Audio, 4)[0];
        // The eight sources add up to 5.9, yet the output must stay loud without passing 1.
        Assert.InRange(peak, 0.9f, 1f);
    }

    [Fact]
    public void With_no_device_attached_frames_move_the_playheads_on()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var shot = Source(host.Engine, Level(0.5f, Rate / 2));
        var loop = Source(host.Engine, Level(0.5f, Rate / 10), loop: true);
        var held = Source(host.Engine, Level(0.5f, Rate / 2));
        shot.Play();
        loop.Play();
        held.Play();
        held.Pause();
        // No block is read in this test, so only the frames move time: 24 of 0.02 s make 0.48 s,
        // just short of the half-second clip.
        host.Step(24);
        Assert.True(shot.IsPlaying);
        Assert.Equal(0.48f, shot.Time, 3);
        host.Step(2);
        Assert.False(shot.IsPlaying);
        Assert.True(loop.IsPlaying);
        // After 26 frames, 0.52 s have gone by: five whole passes of the 0.1 s loop and 0.02 s of
        // the sixth. The paused source has stayed at 0.
        Assert.Equal(0.02f, loop.Time, 3);
        Assert.Equal(0f, held.Time);

        // With a device attached, frames leave the playheads to its reads. None come here, so the
        // loop stays where it is put.
        host.Engine.Audio.OutputAttached = true;
        loop.Time = 0.05f;
        host.Step(10);
        Assert.Equal(0.05f, loop.Time, 3);
    }

    [Fact]
    public void A_device_reading_every_frame_is_the_only_clock_and_frames_take_over_when_it_stops()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var music = Source(host.Engine, Level(0.5f, Rate * 10), loop: true);
        music.Play();
        // One block lasts a fiftieth of a second, the same as one host frame, so steps and reads
        // keep pace. Were both to move the playhead, it would run at double speed.
        var block = new float[Rate / 50 * 2];
        for (int frame = 0; frame < 50; frame++)
        {
            host.Step();
            host.Engine.Audio.Read(block);
        }
        // One frame ran before the first read; after that only the reads moved it.
        Assert.Equal(1.02f, music.Time, 3);

        // Frames take over only after a short wait without reads, for which five extra steps are
        // allowed. From 1.02 s, fifty counted frames give 2.02 s; counting all 55 would give 2.12
        // s and fail.
        host.Step(5 + 50);
        Assert.InRange(music.Time, 1.95f, 2.03f);
    }

    [Fact]
    public void Clip_loaded_in_background_starts_sounding_once_ready()
    {
        using var host = new HeadlessHost();
        // Holds the loader back until the test opens it, so the state before loading can be
        // checked without a race.
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.LoadInBackground("later", 1, Rate, () =>
        {
            gate.Wait();
            return Enumerable.Repeat(0.25f, 100).ToArray();
        });
        var source = Source(host.Engine, clip);
        source.Play();
        // A source counts as playing while its clip is still loading, and it gives silence until
        // the samples arrive.
        Assert.True(source.IsPlaying);
        Assert.All(Read(host.Engine.Audio, 10), s => Assert.Equal(0f, s));

        gate.Set();
        Assert.True(clip.WaitUntilLoaded(TimeSpan.FromSeconds(10)));
        Assert.Equal(0.25f, Read(host.Engine.Audio, 10)[0]);

        // Declared as mono, but the loader returns a stereo clip. The mismatch makes waiting
        // return false and is kept in LoadError rather than thrown at the waiting caller.
        var misfit = AudioClip.LoadInBackground("misfit", 1, Rate, () => new AudioClip("made", new float[8], 2, Rate));
        Assert.False(misfit.WaitUntilLoaded(TimeSpan.FromSeconds(10)));
        Assert.Contains("'misfit' came out as 2 ch", misfit.LoadError!.Message);
    }

    [Fact]
    public void Moving_sources_shift_pitch_by_doppler()
    {
        // The first pair of vectors is the source's position and velocity, the second pair the
        // listener's. A strength of 0 switches the effect off, giving a factor of 1.
        Assert.Equal(1f, Spatializer.Doppler(Vector3.Zero, new Vector3(0, 0, 30), new Vector3(0, 0, 50), Vector3.Zero, 0f));
        float approaching = Spatializer.Doppler(Vector3.Zero, new Vector3(0, 0, 30), new Vector3(0, 0, 50), Vector3.Zero, 1f);
        float leaving = Spatializer.Doppler(Vector3.Zero, new Vector3(0, 0, -30), new Vector3(0, 0, 50), Vector3.Zero, 1f);
        // With sound at 343 units a second and the source closing at 30, the factor is 343 / (343
        // - 30). Moving away, the divisor becomes 343 + 30.
        Assert.Equal(343f / 313f, approaching, 4);
        Assert.Equal(343f / 373f, leaving, 4);
        // An extreme speed and strength are held to a factor of 2.
        Assert.Equal(2f, Spatializer.Doppler(Vector3.Zero, new Vector3(0, 0, 1e6f), new Vector3(0, 0, 5), Vector3.Zero, 5f));
    }

    [Theory]
    [InlineData(3, 48000, "channels")]
    [InlineData(1, 100, "sample rate")]
    public void Clips_reject_impossible_formats(int channels, int rate, string named)
    {
        // Six samples divide evenly into one or three channels, so the rejection comes from the
        // format and not from the sample count.
        var error = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[6], channels, rate));
        Assert.Contains(named, error.Message);
        Assert.Contains("'bad'", error.Message);
    }

    /// <summary>
    /// Lets whole sequences of floats be compared with a small allowance for rounding.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
