using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Synth;

/// <summary>
/// A note sequencer for a looping piece: lays patterns and drum grids onto a timeline of bars in sixteenth
/// steps, then runs the room and echo and hands back the finished loop.
/// </summary>
public sealed class Arrangement
{
    public const int StepsPerBeat = 4;

    public Arrangement(float beatsPerMinute, int bars, int sampleRate, int beatsPerBar = 4)
    {
        if (beatsPerMinute <= 0 || bars <= 0 || beatsPerBar <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bars), "an arrangement needs a tempo and at least one bar");
        }
        BeatsPerMinute = beatsPerMinute;
        Bars = bars;
        StepsPerBar = beatsPerBar * StepsPerBeat;
        SecondsPerStep = 60f / beatsPerMinute / StepsPerBeat;
        Mix = new Mixdown(Bars * StepsPerBar * SecondsPerStep, sampleRate);
    }

    public float BeatsPerMinute { get; }

    public int Bars { get; }

    public int StepsPerBar { get; }

    public float SecondsPerStep { get; }

    /// <summary>How late the off-beat sixteenths fall, as a share of a step (0 straight, 0.33 a lazy shuffle).</summary>
    public float Swing { get; init; }

    public Mixdown Mix { get; }

    public int FrameOf(int bar, int step)
    {
        int absolute = bar * StepsPerBar + step;
        float swing = absolute % 2 == 1 ? Swing * SecondsPerStep : 0f;
        return (int)MathF.Round((absolute * SecondsPerStep + swing) * Mix.SampleRate);
    }

    /// <summary>Plays <paramref name="pattern"/> from the start of <paramref name="bar"/>.</summary>
    /// <param name="gate">Share of each note's length that it is held (legato near 1, staccato low).</param>
    /// <returns>The bar after the pattern, for chaining.</returns>
    public int Play(IInstrument instrument, Pattern pattern, int bar, in TrackVoice voice, int transpose = 0, float gate = 0.9f)
    {
        foreach (NoteEvent note in pattern.Events)
        {
            int frame = FrameOf(bar, note.Step);
            float held = note.Length * SecondsPerStep * gate;
            foreach (int midi in note.Notes)
            {
                instrument.Note(Mix, frame, Pitch.Frequency(midi + transpose), held, note.Velocity, voice);
            }
        }
        return bar + (pattern.Steps + StepsPerBar - 1) / StepsPerBar;
    }

    /// <summary>Plays one drum line from <paramref name="bar"/>, <paramref name="times"/> times over.</summary>
    public void Drums(DrumKit kit, DrumVoice drum, string grid, int bar, in TrackVoice voice, int times = 1)
    {
        IReadOnlyList<(int Step, float Velocity)> hits = DrumGrid.Parse(grid);
        int length = DrumGrid.Length(grid);
        for (int repeat = 0; repeat < times; repeat++)
        {
            foreach ((int step, float velocity) in hits)
            {
                int absolute = repeat * length + step;
                kit.Hit(Mix, drum, FrameOf(bar + absolute / StepsPerBar, absolute % StepsPerBar), velocity, voice);
            }
        }
    }

    /// <summary>Runs the effects, levels the loop to <paramref name="peak"/> and makes it a stereo clip.</summary>
    public AudioClip Render(string name, float reverb = 0.3f, float echoSteps = 3, float echo = 0.25f, float peak = 0.7f)
    {
        SoundBuffer output = Mix.Dry;
        if (reverb > 0)
        {
            Effects.Reverb(Mix.Wet, output, level: reverb);
        }
        if (echo > 0)
        {
            Effects.Echo(Mix.Wet, output, echoSteps * SecondsPerStep, level: echo);
        }
        return output.Normalize(peak).ToStereoClip(name);
    }
}
