using Kerbside.Autopilot;
using Kerbside.Content.Sounds.Synth;
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Assists;

/// <summary>
/// The parking sensor: a fan of rays from the bumper the car is driving towards finds the nearest
/// obstacle, and a beep repeats faster the closer it is, turning into a steady tone at the last
/// hand's breadth. Silent beyond <see cref="Range"/>, while the car stands still in a menu, and whenever
/// the sound effects are off.
/// </summary>
public sealed class DistanceBeeps : Component
{
    /// <summary>Metres from the bumper beyond which nothing is reported.</summary>
    public const float Range = 1.8f;

    /// <summary>Closer than this the beeps run together.</summary>
    public const float Touching = 0.3f;

    public const float SlowestInterval = 0.8f;

    /// <summary>The beep's own length: at this interval they join into one tone.</summary>
    public const float BeepSeconds = 0.07f;

    // Across the bumper (share of half the width) and how far each ray turns outwards, degrees.
    private static readonly (float Across, float Outward)[] Rays = [(-0.95f, -25f), (-0.4f, 0f), (0.4f, 0f), (0.95f, 25f)];

    private const float Inset = 0.1f;

    private static AudioClip? beep;

    private AudioSource? source;
    private SceneObject? measured;
    private CarGeometry? geometry;
    private float sinceBeep;

    /// <summary>Metres from the driving-side bumper to the nearest obstacle the rays found; infinity for none.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;

    /// <summary>Seconds between beeps now; 0 while silent.</summary>
    public float Interval { get; private set; }

    /// <summary>Beeps played since the level began.</summary>
    public int Beeps { get; private set; }

    /// <summary>Seconds between beeps for an obstacle <paramref name="metres"/> from the bumper; 0 (silent) beyond <see cref="Range"/>.</summary>
    public static float IntervalFor(float metres)
    {
        if (!(metres <= Range))
        {
            return 0f;
        }

        float share = Math.Clamp((metres - Touching) / (Range - Touching), 0f, 1f);
        return BeepSeconds + ((SlowestInterval - BeepSeconds) * share);
    }

    /// <summary>A short, bright two-partial beep, the same for every car.</summary>
    public static AudioClip Sound() => beep ??= MakeSound();

    protected override void OnCreate()
    {
        source = SceneObject.AddComponent<AudioSource>();
        source.Clip = Sound();
    }

    protected override void OnUpdate()
    {
        Nearest = float.PositiveInfinity;
        Interval = 0f;
        LevelController? level = LevelController.Live;
        SceneObject? car = level is { isComplete: false, isPause: false } ? level.CarObject : null;
        VKT_CarControllerV3? controller = car is null ? null : LevelCar.Controller(car);
        if (car is null || controller is not { engineRunning: true } || !AssistOptions.IsOn(Engine.Preferences, Assist.DistanceBeeps))
        {
            sinceBeep = SlowestInterval;
            return;
        }

        if (!ReferenceEquals(measured, car))
        {
            geometry = CarGeometry.Of(car);
            measured = car;
        }

        Nearest = Measure(car, geometry!, controller.direction < 0 ? -1 : 1);
        Interval = IntervalFor(Nearest);
        float volume = GameController.Live?._player.sound ?? 0f;
        if (Interval <= 0f)
        {
            sinceBeep = SlowestInterval;
            return;
        }

        sinceBeep += Time.DeltaTime;
        if (sinceBeep >= Interval)
        {
            sinceBeep = 0f;
            Beeps++;
            if (volume > 0f)
            {
                source!.Volume = volume;
                source.Play();
            }
        }
    }

    /// <summary>The shortest ray hit ahead of the bumper on the driving side, in metres from the bumper.</summary>
    private float Measure(SceneObject car, CarGeometry shape, int direction)
    {
        Transform body = car.Transform;
        RigidBody? own = CarTag.BodyOf(car);
        float along = shape.RearAxleOffset + (direction > 0 ? shape.Front - Inset : -shape.Rear + Inset);
        float height = shape.BodyBottom + ((shape.BodyTop - shape.BodyBottom) * 0.3f) - shape.OriginHeight;
        float nearest = float.PositiveInfinity;
        foreach ((float across, float outward) in Rays)
        {
            Vector3 origin = body.TransformPoint(new Vector3(across * shape.HalfWidth, height, along));
            // The outer rays splay sideways whichever end they look from.
            float turn = outward * Mathf.Deg2Rad;
            Vector3 local = new(MathF.Sin(turn), 0f, MathF.Cos(turn) * direction);
            Vector3 towards = body.TransformDirection(local);
            if (Engine.Physics.Raycast(origin, towards, out RaycastHit hit, Range + Inset, own) && hit.Distance - Inset < nearest)
            {
                nearest = MathF.Max(hit.Distance - Inset, 0f);
            }
        }

        return nearest;
    }

    private static AudioClip MakeSound()
    {
        const int rate = Kerbside.Content.Sounds.EffectSounds.SampleRate;
        var b = new SoundBuffer(BeepSeconds + 0.01f, rate);
        var envelope = new Envelope(0.004f, 0.02f, 0.8f, 0.012f);
        Voices.Tone(b, 0f, BeepSeconds - 0.012f, 2350, Waveform.Sine, envelope, 0.8f);
        Voices.Tone(b, 0f, BeepSeconds - 0.012f, 4700, Waveform.Sine, envelope, 0.15f);
        return b.FadeEdges(0.002f, 0.004f).Normalize(0.5f).ToMonoClip("distanceBeep");
    }
}
