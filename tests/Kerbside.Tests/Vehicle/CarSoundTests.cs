/*
 * Checks the audio sources that hang below one holder object on the car, and how their volume,
 * pitch and playing state follow gas, engine speed, direction and sliding. Most tests bring the
 * car into a state through CarTestLot and then look a source up by name with the Source helper.
 * The tyre noise is reached through the TyreSqueal component instead. Sources are refreshed as
 * frames are stepped, so a test that changes the car steps at least one frame before it reads
 * them.
 */
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The car's four sound sources and how they follow the drive.</summary>
public sealed class CarSoundTests
{
    [Fact]
    public void A_car_keeps_all_its_sources_under_one_holder_and_new_ones_join_it()
    {
        using var lot = CarTestLot.Create(settle: false);
        var holders = Children(lot.CarObject.Transform).Where(t => t.SceneObject.Name == VKT_CreateAudioSource.HolderName).ToList();
        var holder = Assert.Single(holders);
        // The comparison includes the order of the children, so creating the sources in another
        // order fails the test.
        Assert.Equal(["Engine On", "Engine Idle", "Reverse Sound", "Brake Sound"], Children(holder).Select(t => t.SceneObject.Name));

        VKT_CreateAudioSource.NewAudioSource(lot.CarObject, "Horn", 1f, 10f, 1f, null, false, false, false);
        Assert.Single(Children(lot.CarObject.Transform), t => t.SceneObject.Name == VKT_CreateAudioSource.HolderName);
        // The four sources of the car plus the horn make five, which shows that the existing
        // holder was reused.
        Assert.Equal(5, holder.ChildCount);
    }

    /// <summary>
    /// A single distance above zero is enough to make the source fully spatial; only zero for both
    /// gives a blend of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 10f, 1f)]
    [InlineData(2f, 0f, 1f)]
    public void Only_a_source_without_distances_is_flat(float minDistance, float maxDistance, float spatialBlend)
    {
        using var lot = CarTestLot.Create(settle: false);
        var source = VKT_CreateAudioSource.NewAudioSource(lot.CarObject, "Test", minDistance, maxDistance, 0.5f, null, true, true, false);
        Assert.Equal(spatialBlend, source.SpatialBlend);
        Assert.Equal((0.5f, 0.5f, true, true), (source.Volume, source.DopplerLevel, source.Loop, source.PlayOnStart));
        Assert.Equal(lot.CarObject.Transform.Position, source.Transform.Position);
    }

    [Fact]
    public void The_engine_loops_follow_gas_and_engine_speed_within_their_bounds()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        var (on, idle) = (Source(lot, "Engine On"), Source(lot, "Engine Idle"));

        lot.Drive(seconds: 0.5f);
        Assert.True(on.IsPlaying && idle.IsPlaying);
        Assert.Equal(car.minEngineSoundVolume, on.Volume, 0.001f);
        // Pitch runs in a straight line from minimum to maximum over 0 to 7000 rpm, so 3500 rpm
        // lies halfway between them.
        var idlePitch = car.minEngineSoundPitch + ((car.maxEngineSoundPitch - car.minEngineSoundPitch) * car.EngineRPM / 7000f);
        Assert.Equal(idlePitch, on.Pitch, 0.02f);
        // The idle loop fades out as the revs rise and is silent at half of maxEngineRPM; at a
        // quarter of it the volume is half the maximum.
        Assert.Equal(car.maxEngineSoundVolume * (1f - (car.EngineRPM / (car.maxEngineRPM / 2f))), idle.Volume, 0.01f);

        for (var i = 0; i < 150; i++)
        {
            lot.Frame(gas: 1f);
            Assert.InRange(on.Volume, car.minEngineSoundVolume, car.maxEngineSoundVolume);
            Assert.InRange(on.Pitch, car.minEngineSoundPitch - 0.01f, car.maxEngineSoundPitch + 0.01f);
            // Above half of maxEngineRPM the fading formula turns negative, so the lower bound of
            // 0 shows that the volume is clamped.
            Assert.InRange(idle.Volume, 0f, car.maxEngineSoundVolume);
        }
    }

    [Fact]
    public void A_player_who_turned_sound_off_hears_no_engine_but_still_hears_brakes_and_the_reversing_beep()
    {
        // The scenery callback runs before the car is instantiated, so the player record is
        // already in place when the car comes alive.
        using var lot = CarTestLot.Create(settle: false, scenery: lot =>
        {
            var game = new SceneObject("Game", lot.Engine);
            game.SetActive(false);
            // A game controller that holds the record but does not run the start-up sequence.
            var controller = game.AddComponent<GameController>();
            controller._player = new PlayerModel { sound = 0f };
            GameController.Instance = controller;
        });
        lot.Drive(seconds: 1.5f);
        // Full gas is when the engine would be loudest, and the speed gained is needed for the
        // brake sound below.
        lot.Drive(gas: 1f, seconds: 1f);
        Assert.Equal((0f, 0f), (Source(lot, "Engine On").Volume, Source(lot, "Engine Idle").Volume));

        lot.Drive(brake: 1f, seconds: 0.2f);
        Assert.True(Source(lot, "Brake Sound").Volume > 0f);
        lot.DriveUntil(() => lot.Car.direction == -1, 3f, "reverse", brake: 1f);
        lot.Drive(brake: 1f, seconds: 1f);
        Assert.True(Source(lot, "Reverse Sound").Volume > 0f);
    }

    [Fact]
    public void Switching_the_engine_off_winds_both_loops_down_and_stops_them()
    {
        using var lot = CarTestLot.Create();
        lot.Car.engineRunning = false;
        // One frame is enough for both loops to stop, and one more after the restart to have the
        // engine playing again.
        lot.Frame();
        Assert.False(Source(lot, "Engine On").IsPlaying);
        Assert.False(Source(lot, "Engine Idle").IsPlaying);

        lot.Car.engineRunning = true;
        lot.Frame();
        Assert.True(Source(lot, "Engine On").IsPlaying);
    }

    /// <summary>
    /// Volume and pitch are both the speed divided by 60 km/h and capped at 1: 30 gives 0.5, while
    /// 60 and 80 both give 1.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(80f, 1f)]
    public void The_reversing_beep_grows_with_speed_in_reverse(float kmh, float level)
    {
        using var lot = CarTestLot.Create();
        var beep = Source(lot, "Reverse Sound");
        Assert.False(beep.IsPlaying);
        lot.DriveUntil(() => lot.Car.direction == -1, 2f, "reverse", brake: 1f);
        // The speed is set only once reverse is engaged, and negative because the car moves
        // against its own forward direction. The brake stays pressed, as it is the gas pedal in
        // reverse.
        lot.Body.Velocity = lot.CarObject.Transform.Forward * (-kmh / 3.6f);
        lot.Frame(brake: 1f);
        Assert.True(beep.IsPlaying);
        Assert.Equal(level, beep.Volume, 0.01f);
        Assert.Equal(level, beep.Pitch, 0.01f);
    }

    [Fact]
    public void Pausing_touches_only_the_engine_loops()
    {
        using var lot = CarTestLot.Create();
        // No frame is stepped between the calls and the checks, so the result comes from pausing
        // and resuming alone.
        lot.Car.PauseCarSound();
        Assert.True(Source(lot, "Engine On").IsPaused && Source(lot, "Engine Idle").IsPaused);
        Assert.True(Source(lot, "Brake Sound").IsPlaying);
        lot.Car.ResumeCarSound();
        Assert.True(Source(lot, "Engine On").IsPlaying && Source(lot, "Engine Idle").IsPlaying);
    }

    [Fact]
    public void The_tyres_squeal_only_when_they_slide_and_louder_the_more_they_slide()
    {
        using var lot = CarTestLot.Create();
        var squeal = lot.CarObject.GetComponent<TyreSqueal>()!;
        lot.DriveUntil(() => lot.ForwardKmh > 35f, 8f, "speed", gas: 1f);
        // Easing off for a moment lets any slip from full gas die away before exact silence is
        // expected.
        lot.Drive(gas: 0.3f, seconds: 0.3f);
        Assert.Equal(0f, squeal.Amount);
        Assert.Equal(0f, squeal.Source!.Volume);

        // Full lock with the handbrake up at speed: the rear steps out and the tyres howl.
        var loudest = 0f;
        for (var i = 0; i < 60; i++)
        {
            lot.Frame(steer: 1f, handbrake: 1f);
            // The slide rises and falls within the 60 frames, so the peak is kept instead of the
            // last value.
            loudest = MathF.Max(loudest, squeal.Amount);
        }

        Assert.True(loudest > 0.5f, $"the slide only reached {loudest:0.00}");
        Assert.True(squeal.Source!.IsPlaying && squeal.Source.Volume > 0f);
        Assert.True(squeal.Source.Pitch > 0.9f);

        // Braking and then a second without input end the slide, after which the volume must be
        // back at exactly 0.
        lot.Drive(brake: 1f, seconds: 3f);
        lot.Drive(seconds: 1f);
        Assert.Equal(0f, squeal.Source.Volume);
    }

    /// <summary>
    /// A missing holder, child or component gives a null reference here, so a misspelt name fails
    /// the test at once.
    /// </summary>
    private static AudioSource Source(CarTestLot lot, string name) =>
        lot.CarObject.Transform.Find(VKT_CreateAudioSource.HolderName)!.Find(name)!.SceneObject.GetComponent<AudioSource>()!;

    /// <summary>
    /// The number of children is read at the call but the children are fetched during enumeration,
    /// so call it again after adding a source.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);
}
