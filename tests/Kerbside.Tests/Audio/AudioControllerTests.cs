/*
 * Checks the game's audio controller by listening to the mix as well as reading its sources. Each
 * test boots its own headless game through AudioStart.Boot, calls the controller, then either
 * inspects the effects and music sources or steps the host and pulls samples with Listen. Volumes
 * come from two places, the player record (sound and music) and the settings calls, and several
 * tests are about which of the two is in force. Listen returns interleaved stereo, so frame f
 * starts at index 2 * f. Pausing is also checked on a car's own engine sources.
 */
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Audio;

public class AudioControllerTests
{
    /// <summary>
    /// Both effects go through the one effects source, so the click replaces the park sound before
    /// either has played a frame.
    /// </summary>
    [Fact]
    public void Of_two_effects_in_one_frame_only_the_second_is_heard()
    {
        using var rig = AudioStart.Boot();
        rig.Audio.Park();
        rig.Audio.Click();
        AudioClip click = rig.Audio.clickSound!;
        // The 500 extra frames reach past the end of the click, where a park sound that was still
        // playing would show up.
        float[] heard = rig.Listen(click.Frames + 500);

        Assert.Same(click, rig.Audio.EffectsSource.Clip);
        for (int f = 0; f < click.Frames; f++)
        {
            // Frame f of the clip is compared with the left sample of frame f in the mix, which
            // relies on the click holding one sample per frame.
            Assert.Equal(click.Samples[f], heard[f * 2], 5);
        }
        Assert.All(heard.Skip(click.Frames * 2), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0f)]      // an effect after the settings' boost is silent too
    [InlineData(1f, false, 1f)]
    [InlineData(0.4f, false, 0.4f)]
    [InlineData(0.4f, true, 0.4f)]  // the boost lasts only until the next effect
    public void Effects_play_at_the_records_sound_volume(float sound, bool settingsChangedFirst, float expectedVolume)
    {
        using var rig = AudioStart.Boot();
        rig.Player.sound = sound;
        if (settingsChangedFirst)
        {
            // For 0.4 this leaves 0.7 on the source, as the clamp test below shows, so GameOver
            // has to put the record's own 0.4 back.
            rig.Audio.SetSoundVolume(sound);
        }
        rig.Audio.GameOver();
        Assert.Equal(expectedVolume, rig.Audio.EffectsSource.Volume, 5);

        float[] heard = rig.Listen(4800);
        // Gain scales a peak linearly, so the clip's opening peak times the volume must match the
        // peak heard. That holds only while the loudest sample falls within the 4800 frames
        // listened to.
        float expectedPeak = AudioStart.Peak(rig.Audio.gameOver!.Samples[..9600].ToArray()) * expectedVolume;
        Assert.Equal(expectedPeak, AudioStart.Peak(heard), 3);
    }

    [Fact]
    public void The_settings_boost_of_effects_is_clamped_to_full()
    {
        using var rig = AudioStart.Boot();
        rig.Audio.SetSoundVolume(0.4f);
        Assert.Equal(0.7f, rig.Audio.EffectsSource.Volume, 5);
        // Full volume leaves the boost no room, so the result stays at exactly 1.
        rig.Audio.SetSoundVolume(1f);
        Assert.Equal(1f, rig.Audio.EffectsSource.Volume);
    }

    [Fact]
    public void Music_loops_at_the_records_music_volume_and_scales()
    {
        using var rig = AudioStart.Boot();
        rig.Player.music = 0.3f;
        rig.Audio.MusicMainGame();
        Assert.True(rig.Audio.MusicSource.Loop);
        Assert.Equal(0.3f, rig.Audio.MusicSource.Volume, 5);
        AudioClip music = rig.Audio.bgMainGame!;
        // The two stretches differ in length, so the comparison needs the same peak to lie in
        // both; two decimals are enough for it.
        float clipPeak = AudioStart.Peak(music.Samples[..20000].ToArray());
        Assert.Equal(clipPeak * 0.3f, AudioStart.Peak(rig.Listen(15000)), 2);

        rig.Audio.ScaleMusic(0.5f);
        // Scaling multiplies the volume in force: 0.3 * 0.5 = 0.15.
        Assert.Equal(0.15f, rig.Audio.MusicSource.Volume, 5);
        rig.Audio.SetMusicVolume(0f);
        // The first 1024 frames after the change are thrown away; only the following ones have to
        // be silent.
        rig.Listen(1024);
        Assert.Equal(0f, AudioStart.Peak(rig.Listen(1024)));

        // Past the end of the piece it comes round again.
        rig.Audio.SetMusicVolume(0.5f);
        // Starting 0.01 s before the end and running 0.5 s should land about 0.49 s into the
        // second round, and the range below allows for the step size.
        rig.Audio.MusicSource.Time = music.Length - 0.01f;
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.Audio.MusicSource.IsPlaying);
        Assert.InRange(rig.Audio.MusicSource.Time, 0.3f, 0.6f);
    }

    /// <summary>
    /// The flag says whether the music is held too. Effects are held in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_holds_the_effects_and_the_music_only_when_asked_then_resumes_at_the_settings(bool bg)
    {
        using var rig = AudioStart.Boot();
        rig.Player.sound = 0.8f;
        rig.Player.music = 0.5f;
        rig.Audio.MusicMainMenu();
        rig.Audio.Complete();
        rig.Host.Step(5);

        rig.Audio.PauseAllSound(bg);
        Assert.False(rig.Audio.EffectsSource.IsPlaying);
        Assert.Equal(0f, rig.Audio.EffectsSource.Volume);
        Assert.Equal(!bg, rig.Audio.MusicSource.IsPlaying);
        Assert.Equal(bg ? 0f : 0.5f, rig.Audio.MusicSource.Volume);
        // A held source must keep its place, so the position is compared again after 30 steps.
        float effectAt = rig.Audio.EffectsSource.Time;
        rig.Host.Step(30);
        Assert.Equal(effectAt, rig.Audio.EffectsSource.Time);
        if (bg)
        {
            rig.Listen(1024);
            Assert.Equal(0f, AudioStart.Peak(rig.Listen(1024)));
        }

        rig.Audio.ResumeSound();
        Assert.True(rig.Audio.EffectsSource.IsPlaying);
        Assert.True(rig.Audio.MusicSource.IsPlaying);
        Assert.Equal(0.8f, rig.Audio.EffectsSource.Volume);
        Assert.Equal(0.5f, rig.Audio.MusicSource.Volume);
        // The effect carries on from where it was held, so this needs a clip that still has sound
        // left after the few steps played before the pause.
        Assert.True(AudioStart.Peak(rig.Listen(4800)) > 0.05f);
    }

    [Fact]
    public void One_controller_survives_scene_changes_and_keeps_the_music_going()
    {
        using var rig = AudioStart.Boot();
        AudioController first = rig.Audio;
        rig.Audio.MusicMainMenu();
        // A second controller in the same engine must give way: Live stays the first one and only
        // one is found afterwards.
        rig.Engine.CreateObject("Second").AddComponent<AudioController>();
        rig.Engine.Scenes.Register("Elsewhere", _ => { });
        // A Single load replaces the current scene, so the first controller and its music have to
        // outlive the scene they started in.
        rig.Engine.Scenes.LoadAsync("Elsewhere", SceneLoadMode.Single);
        rig.Host.Step(3);

        Assert.Same(first, AudioController.Live);
        Assert.Single(rig.Engine.FindObjectsOfType<AudioController>());
        Assert.False(first.IsDestroyed);
        Assert.True(first.MusicSource.IsPlaying);
        Assert.Same(first.bgMainMenu, first.MusicSource.Clip);
    }

    [Fact]
    public void Every_clip_field_is_filled_from_the_library()
    {
        using var rig = AudioStart.Boot();
        AudioClip?[] fields =
        [
            rig.Audio.bgMainMenu, rig.Audio.bgMainGame, rig.Audio.clickSound, rig.Audio.complete, rig.Audio.garageStart,
            rig.Audio.engineStart, rig.Audio.blastSound, rig.Audio.gearSound, rig.Audio.reserveSound, rig.Audio.trafficSound,
            rig.Audio.counterTick, rig.Audio.openCard, rig.Audio.gameOver, rig.Audio.park, rig.Audio.coinSound,
            rig.Audio.alertBuzzer, rig.Audio.carHit, rig.Audio.rayAlram, rig.Audio.engineOn,
        ];
        // The pattern also fails for null, so an unfilled field is caught here along with an
        // unloaded or empty clip.
        Assert.All(fields, clip => Assert.True(clip is { IsLoaded: true, Frames: > 0 }));
        // Equal counts mean no two fields share a clip, which would reveal a name wired to the
        // wrong sound.
        Assert.Equal(fields.Length, fields.Distinct().Count());
    }

    /// <summary>
    /// The engine sounds belong to the car and not to the controller, so pausing has to reach
    /// sources outside the controller's own two.
    /// </summary>
    [Fact]
    public void Pausing_all_sound_holds_the_cars_engine_and_resuming_starts_it_again()
    {
        using var rig = AudioStart.Boot();
        var car = rig.Engine.Assets.Instantiate(Kerbside.Core.AssetNames.CarPrefix + "Car10");
        var controller = car.GetComponent<VKT_CarControllerV3>()!;
        rig.Host.Step();
        controller.StartEngine();
        rig.RunUntil(() => controller.engineRunning, 6f, "the engine to start");
        rig.Host.Step(5);
        AudioSource[] engine = car.GetComponentsInChildren<AudioSource>()
            .Where(s => s.Name is "Engine On" or "Engine Idle").ToArray();
        // Assert.All passes on an empty array, so the count is checked first; a renamed source
        // would otherwise go unnoticed.
        Assert.Equal(2, engine.Length);
        Assert.All(engine, s => Assert.True(s.IsPlaying));

        rig.Audio.PauseAllSound(false);
        // Paused is checked rather than merely not playing, because a stopped source would not
        // pick up again on resume. The engine is held even though the music was not asked to be.
        Assert.All(engine, s => Assert.True(s.IsPaused));
        rig.Audio.ResumeSound();
        Assert.All(engine, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void A_clip_that_could_not_be_made_is_silent_and_says_why()
    {
        using var rig = AudioStart.Boot();
        Func<AudioClip> failingSynth = () => throw new InvalidOperationException("no oscillator");
        var broken = AudioClip.LoadInBackground("broken", 1, 48000, failingSynth);
        // The failure happens in the background and comes back as false here, not as an exception.
        Assert.False(broken.WaitUntilLoaded(TimeSpan.FromSeconds(10)));
        rig.Audio.Play(broken);
        Assert.Equal(0f, AudioStart.Peak(rig.Listen(480)));
        // The log line must carry both the clip's name and the message of the exception thrown by
        // the synth.
        Assert.Contains(rig.Engine.Log.Lines, line => line.Contains("[AudioController] sound 'broken' could not be made: no oscillator"));
    }
}
