/*
 * Tests the parking sensor in three ways: the distance-to-interval function by itself, the real
 * car reversing up to a wall, and the sound played at a given effects volume. Both driving tests
 * build the wall from the car's own geometry, so the gap to the bumper is known in advance. An
 * interval of zero means silence, and shorter intervals mean faster beeps.
 */
using System.Numerics;
using Kerbside.Assists;
using Kerbside.Autopilot;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Assists;

/// <summary>The parking sensor, backing the real car slowly towards a wall.</summary>
public sealed class DistanceBeepTests
{
    /// <summary>
    /// The edge of range is inclusive: exactly at Range the slowest beep sounds, and a centimetre
    /// beyond it nothing does. From Touching down to zero the interval equals the length of a beep,
    /// so the beeps join into one tone. Infinity and NaN give silence.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(DistanceBeeps.Range + 0.01f, 0f)]
    [InlineData(DistanceBeeps.Range, DistanceBeeps.SlowestInterval)]
    [InlineData(DistanceBeeps.Touching, DistanceBeeps.BeepSeconds)]
    [InlineData(0f, DistanceBeeps.BeepSeconds)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_interval_runs_from_slow_at_the_edge_of_range_to_a_steady_tone_at_the_bumper(float metres, float interval) =>
        Assert.Equal(interval, DistanceBeeps.IntervalFor(metres), 4);

    [Fact]
    public void Backing_towards_a_wall_the_beeps_come_faster_as_it_nears_and_none_sound_before_it_is_in_range()
    {
        using var rig = AssistRig.Driving(1, Assist.DistanceBeeps);
        var beeps = AssistRig.Aid<DistanceBeeps>(rig);
        var car = LevelCar.Controller(rig.CarObject)!;
        CarGeometry geometry = CarGeometry.Of(rig.CarObject);

        // A wall across the car's path, four metres behind its rear bumper.
        Pose axle = geometry.AxleOf(rig.CarObject.Transform);
        // Distances run from the axle, so the bumper's own offset is added to the gap. With Rear
        // at 0.8, for example, the wall would stand at -4.8.
        Vector2 behind = axle.ToWorld(0f, -geometry.Rear - 4f);
        SceneObject wall = rig.Engine.CreateObject("Wall behind the car");
        wall.Transform.Position = new Vector3(behind.X, rig.CarObject.Transform.Position.Y, behind.Y);
        wall.Transform.Rotation = rig.CarObject.Transform.Rotation;
        var box = wall.AddComponent<BoxCollider>();
        // The box is 0.5 deep and centred at -0.25, so it spans -0.5 to 0 and its near face lies
        // exactly at the wall's position. Centred on zero, it would shorten the gap by 0.25.
        box.Center = new Vector3(0f, 1f, -0.25f);
        box.Size = new Vector3(5f, 2f, 0.5f);

        AssistRig.Sticks(rig, -1f, 0f);
        // Waits for the gear change to finish, so that the readings below belong to a car ready to
        // roll backwards.
        rig.RunUntil(() => car.direction == -1 && !car.changingGear, 4f, "reverse");
        Assert.Equal(0f, beeps.Interval);
        Assert.Equal(0, beeps.Beeps);

        var heard = new List<(float Nearest, float Interval)>();
        rig.Host.RunUntil(() =>
        {
            // The pedal eases off as the speed nears 3. At rest 0.2 + 0.15 * 3 = 0.65 is clamped
            // to 0.6, at 3 it is 0.2, and at 4 the result of 0.05 is raised to 0.12. The minus
            // sign keeps the car in reverse.
            AssistRig.Sticks(rig, -Math.Clamp(0.2f + (0.15f * (3f - car.speed)), 0.12f, 0.6f), 0f);
            if (beeps.Interval > 0f)
            {
                heard.Add((beeps.Nearest, beeps.Interval));
            }

            return beeps.Nearest < 0.2f;
        }, 60 * 20, "the car to reach the wall");

        // The first audible reading must fall within 10 cm of the edge of range, so a sensor that
        // wakes late fails here.
        Assert.InRange(heard[0].Nearest, DistanceBeeps.Range - 0.1f, DistanceBeeps.Range);
        Assert.InRange(heard[0].Interval, DistanceBeeps.SlowestInterval - 0.05f, DistanceBeeps.SlowestInterval);
        for (int i = 1; i < heard.Count; i++)
        {
            // The small allowance absorbs float rounding between two nearly equal readings.
            Assert.True(heard[i].Interval <= heard[i - 1].Interval + 1e-4f, $"the interval grew from {heard[i - 1].Interval:0.000} s to {heard[i].Interval:0.000} s as the wall came from {heard[i - 1].Nearest:0.00} m to {heard[i].Nearest:0.00} m");
        }

        Assert.Equal(DistanceBeeps.BeepSeconds, heard[^1].Interval, 3);
        Assert.True(beeps.Beeps > 5, $"only {beeps.Beeps} beeps on the way in");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_beeps_sound_at_the_effects_volume_and_not_at_all_with_the_effects_off(float sound, bool heard)
    {
        using var boot = GameRig.Boot().IntoLevel(3, p => p.sound = sound).UntilDriving();
        // The aid is switched on in a level that is already running, so the sensor has to notice
        // the preference without a reload.
        AssistOptions.Set(boot.Engine.Preferences, Assist.DistanceBeeps, true);
        SceneObject car = boot.Level.CarObject!;
        CarGeometry geometry = CarGeometry.Of(car);
        Vector2 ahead = geometry.AxleOf(car.Transform).ToWorld(0f, geometry.Front + 0.8f);
        SceneObject wall = boot.Engine.CreateObject("Wall ahead of the car");
        wall.Transform.Position = new Vector3(ahead.X, car.Transform.Position.Y, ahead.Y);
        wall.Transform.Rotation = car.Transform.Rotation;
        var box = wall.AddComponent<BoxCollider>();
        // This wall stands ahead, so its box is shifted the other way to keep the near face at the
        // wall's position, 0.8 m from the bumper.
        box.Center = new Vector3(0f, 1f, 0.25f);
        box.Size = new Vector3(5f, 2f, 0.5f);

        var beeps = boot.Engine.FindObjectOfType<DistanceBeeps>()!;
        AudioSource speaker = beeps.GetComponent<AudioSource>()!;
        bool playing = false;
        for (int frame = 0; frame < 300; frame++)
        {
            boot.Step();
            // Beeps have gaps between them, so playing is gathered over all 300 frames; a single
            // look could fall into a pause.
            playing |= speaker.IsPlaying;
        }

        Assert.InRange(beeps.Nearest, 0.6f, 0.9f);
        // The sensor counts beeps even with the effects off, so this holds in both cases and only
        // the speaker differs.
        Assert.True(beeps.Beeps > 3, $"the sensor counted only {beeps.Beeps} beeps");
        Assert.Equal(heard, playing);
        if (heard)
        {
            Assert.Equal(sound, speaker.Volume, 3);
        }
    }
}
