/*
 * Composes the menu music from note text and renders it to one stereo clip. Render walks a table
 * of sections, each pairing chords, bass roots and a melody with a texture that picks the
 * instruments and drum grids. All parts are laid onto one shared Arrangement by bar number, and
 * the effects and final level come only after the last section. BassBar, ScaleStepBelow and Name
 * work in MIDI note numbers and turn the result back into note text for the pattern parser.
 */
using Kerbside.Content.Sounds.Synth;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The garage music: an easy, lightly swung tune in F major at 96 beats a minute, 40 bars (100 s) in five
/// sections (theme, answer, theme on bells, bridge, theme on a quiet piano) so it keeps moving while the
/// player browses cars.
/// </summary>
public static class MenuTheme
{
    /// <summary>
    /// SoundLibrary declares the clip at this rate before it is rendered, so both sides read the
    /// one constant.
    /// </summary>
    public const int SampleRate = 32000;
    /// <summary>
    /// Chord and root arrays are indexed up to this count and need an entry for each bar. A melody
    /// should fill 8 x 16 = 128 steps, since nothing here trims one that runs into the next
    /// section.
    /// </summary>
    private const int SectionBars = 8;

    // One chord per bar, as pad voicings around middle C.
    private static readonly string[] ThemeChords =
        ["F3/A3/C4/E4", "G3/A3/C4/E4", "F3/A3/Bb3/D4", "G3/C4/E4", "F3/A3/C4/E4", "G3/A3/C4/E4", "F3/G3/Bb3/D4", "G3/Bb3/C4/E4"];

    private static readonly string[] AnswerChords =
        ["F3/A3/C4/D4", "F3/A3/Bb3/D4", "F3/A3/C4", "F3/G3/Bb3/D4", "F3/A3/C4/D4", "F3/A3/Bb3/D4", "F3/G3/Bb3/D4", "G3/C4/E4"];

    private static readonly string[] BridgeChords =
        ["F3/A3/Bb3/D4", "G3/C4/E4", "G3/A3/C4/E4", "F3/A3/C4/D4", "F3/G3/Bb3/D4", "G3/C4/E4", "F3/A3/C4", "G3/Bb3/C4/E4"];

    /// <summary>
    /// The bass follows these roots while pad and keys follow the chords, so a changed chord needs
    /// the root at the same index checked too.
    /// </summary>
    private static readonly string[] ThemeRoots = ["F2", "A2", "Bb2", "C3", "F2", "A2", "G2", "C3"];
    private static readonly string[] AnswerRoots = ["D2", "Bb2", "F2", "G2", "D2", "Bb2", "G2", "C3"];
    private static readonly string[] BridgeRoots = ["Bb2", "C3", "A2", "D2", "G2", "C3", "F2", "C3"];

    /// <summary>
    /// One string per bar, its lengths in sixteenths adding up to 16 with the rests, as in
    /// 2+2+2+2+4+4. A bar that adds up wrong shifts the rest of the section's tune against the
    /// chords.
    /// </summary>
    private static readonly string Theme = string.Join(' ',
        "r:2 C5:2 A4:2 C5:2 F5:4 E5:4",
        "E5:6 D5:2 C5:4 A4:4",
        "r:2 D5:2 F5:2 D5:2 A5:4! G5:2 F5:2",
        "G5:8 r:4 E5:2 G5:2",
        "A5:4! G5:2 F5:2 E5:4 C5:4",
        "E5:4 D5:2 C5:2 A4:8",
        "r:2 Bb4:2 D5:2 F5:2 E5:4 D5:2 Bb4:2",
        "C5:12 r:4");

    private static readonly string Answer = string.Join(' ',
        "A4:3 A4:3' C5:2 D5:4 F5:4",
        "F5:3 D5:3 C5:2 D5:8",
        "r:4 C5:2 D5:2 F5:4 A5:4",
        "G5:6 F5:2 D5:4 Bb4:4",
        "A4:3 A4:3' C5:2 D5:4 F5:4",
        "A5:3! G5:3 F5:2 D5:8",
        "r:2 D5:2 F5:2 G5:2 Bb5:4! A5:2 G5:2",
        "E5:8 G5:8");

    private static readonly string Bridge = string.Join(' ',
        "D5:8 F5:4 A5:4",
        "G5:8 E5:8",
        "E5:6 G5:2 C6:8",
        "A5:12 r:4",
        "Bb5:6 A5:2 G5:4 F5:4",
        "E5:8 G5:4 C5:4",
        "A5:4 G5:4 F5:8",
        "E5:4 G5:4 Bb5:4 G5:4");

    // How a section is played.
    private enum Texture
    {
        Band,
        Bells,
        /// <summary>
        /// Keeps the lead of the default case but thins the drums until the last bar: rim for
        /// snare, off-beat hats and a kick on the first beat only.
        /// </summary>
        Bridge,
        Piano,
    }

    public static AudioClip Render()
    {
        (string[] Chords, string[] Roots, string Melody, Texture Texture)[] sections =
        [
            (ThemeChords, ThemeRoots, Theme, Texture.Band),
            (AnswerChords, AnswerRoots, Answer, Texture.Band),
            (ThemeChords, ThemeRoots, Theme, Texture.Bells),
            (BridgeChords, BridgeRoots, Bridge, Texture.Bridge),
            (ThemeChords, ThemeRoots, Theme, Texture.Piano),
        ];
        // A step lasts 60 / 96 / 4 = 0.156 s, so this swing delays the odd sixteenths by about 22
        // ms.
        var song = new Arrangement(96f, sections.Length * SectionBars, SampleRate) { Swing = 0.14f };
        var kit = new DrumKit(SampleRate, seed: 11);
        var lead = new LeadSynth { Brightness = 2200f, PulseWidth = 0.35f };
        var keys = new KeysSynth { Decay = 1.4f, Index = 1.8f };
        var piano = new KeysSynth { Decay = 2.2f, Index = 1.4f };
        var bells = new KeysSynth { Decay = 1.8f, Ratio = 3.5f, Index = 1.2f };
        var pad = new PadSynth { Cutoff = 1200f };
        var bass = new BassSynth { Cutoff = 700f };

        var leadVoice = TrackVoice.Of(0.30f, 0.1f, 0.35f);
        var bellVoice = TrackVoice.Of(0.26f, -0.2f, 0.45f);
        var keysVoice = TrackVoice.Of(0.20f, -0.25f, 0.3f);
        var pianoVoice = TrackVoice.Of(0.34f, 0.05f, 0.5f);
        var padVoice = TrackVoice.Of(0.10f, 0.2f, 0.5f);
        var bassVoice = TrackVoice.Of(0.42f);

        for (int s = 0; s < sections.Length; s++)
        {
            int bar = s * SectionBars;
            (string[] chords, string[] roots, string melody, Texture texture) = sections[s];
            bool quiet = texture == Texture.Piano;
            for (int b = 0; b < SectionBars; b++)
            {
                string chord = chords[b];
                string root = roots[b];
                song.Play(pad, Pattern.Parse($"{chord}:16"), bar + b, quiet ? TrackVoice.Of(0.07f, 0.2f, 0.6f) : padVoice, gate: 0.98f);
                if (quiet)
                {
                    // Just the piano's left hand: the chord rolled up from the bottom, and a held root.
                    string[] tones = chord.Split('/');
                    // The rest pads the bar to 16 steps whatever the chord size: four tones take 8
                    // steps and leave r:8, three take 6 and leave r:10.
                    song.Play(keys, Pattern.Parse(string.Join(' ', tones.Select(t => $"{t}:2'")) + $" r:{16 - 2 * tones.Length}"),
                        bar + b, keysVoice, gate: 1f);
                    // Seven semitones up is the fifth, so F2 (41) is followed by C3 (48).
                    song.Play(bass, Pattern.Parse($"{root}:12 {MenuTheme.Name(Pitch.Parse(root) + 7)}:4'"), bar + b, bassVoice, gate: 0.9f);
                    continue;
                }
                // The piano comps in a 3+3+2 lilt, softer on the pushes.
                song.Play(keys, Pattern.Parse($"{chord}:6 {chord}:6' {chord}:4"), bar + b, keysVoice, transpose: 12, gate: 0.8f);
                // The index wraps inside the section, so its last bar leads back to its own first
                // root.
                song.Play(bass, Pattern.Parse(BassBar(root, roots[(b + 1) % SectionBars])), bar + b, bassVoice, gate: 0.85f);
            }

            var tune = Pattern.Parse(melody);
            switch (texture)
            {
                case Texture.Bells:
                    // Second time round the bells take the tune, with the lead an octave under them.
                    song.Play(bells, tune, bar, bellVoice, transpose: 12);
                    // This is an octave below the written tune, two below the bells, and at about
                    // half the usual lead level so it only supports them.
                    song.Play(lead, tune, bar, TrackVoice.Of(0.16f, 0.1f, 0.35f), transpose: -12);
                    break;
                case Texture.Piano:
                    // Last, the tune alone on the piano before the band comes back in.
                    song.Play(piano, tune, bar, pianoVoice, transpose: 12);
                    break;
                default:
                    song.Play(lead, tune, bar, leadVoice);
                    break;
            }

            bool bridge = texture == Texture.Bridge;
            var kick = TrackVoice.Of(0.62f);
            var snare = TrackVoice.Of(bridge ? 0.22f : 0.3f, 0f, 0.2f);
            var hats = TrackVoice.Of(0.2f, 0.3f);
            var shaker = TrackVoice.Of(0.2f, -0.35f, 0.1f);
            int last = bar + SectionBars - 1;
            // Placed before the quiet branch, so the shaker runs through all the sections.
            song.Drums(kit, DrumVoice.Shaker, "oooxoooxoooxooox", bar, shaker, SectionBars);
            if (quiet)
            {
                song.Drums(kit, DrumVoice.Rim, "........ ....x...", bar, TrackVoice.Of(0.16f, 0f, 0.3f), SectionBars - 1);
                // The kick and snare return only in the last bar, building up to the loop's
                // restart with the full band.
                song.Drums(kit, DrumVoice.Kick, "x....... x.x.x.x.", last, kick);
                song.Drums(kit, DrumVoice.Snare, "....o.o. oxoxxxXX", last, snare);
                continue;
            }
            // Stops one bar short because the fill below has its own kick and snare; running the
            // full eight would double them.
            song.Drums(kit, DrumVoice.Kick, bridge ? "x....... ........" : "x....... x.x.....", bar, kick, SectionBars - 1);
            song.Drums(kit, bridge ? DrumVoice.Rim : DrumVoice.Snare, "....x... ....x...", bar, snare, SectionBars - 1);
            song.Drums(kit, DrumVoice.ClosedHat, bridge ? "..x...x...x...x." : "x.x.x.x.x.x.x.xo", bar, hats, SectionBars);
            // Last bar of each section: a little fill into the next one.
            song.Drums(kit, DrumVoice.Kick, "x....... x.......", last, kick);
            song.Drums(kit, DrumVoice.Snare, "....x... ..oxoxxX", last, snare);
        }

        // Must come after all the notes are placed, as it mixes the effects from what has been
        // played so far. Three echo steps are about 0.47 s. The peak rescales the whole mix, so
        // the track levels above matter only relative to each other.
        return song.Render("bgMainMenu", reverb: 0.32f, echoSteps: 3, echo: 0.22f, peak: 0.6f);
    }

    // Root on the one, a soft octave, the fifth, then the scale step below the next bar's root to lead into it.
    private static string BassBar(string root, string nextRoot)
    {
        int r = Pitch.Parse(root);
        int next = Pitch.Parse(nextRoot);
        int approach = ScaleStepBelow(next);
        // Octave shifts keep the approach note within a fifth of the root. From C3 (48) to F2 (41)
        // the step below is E2 (40), 8 away, so it moves up to E3 (52).
        while (approach - r > 7)
        {
            approach -= 12;
        }
        while (r - approach > 7)
        {
            approach += 12;
        }
        // The lengths 6+2+4+4 fill the bar. For F2 going to A2 this gives F2, F3, C3, then G2.
        return $"{Name(r)}:6 {Name(r + 12)}:2' {Name(r + 7)}:4 {Name(approach)}:4";
    }

    private static readonly int[] FMajor = [5, 7, 9, 10, 0, 2, 4];

    /// <summary>
    /// Neighbouring notes of the scale are at most two semitones apart, so two tries suffice: below
    /// C3 (48), 47 is B and is passed over, and 46 is Bb.
    /// </summary>
    private static int ScaleStepBelow(int midi)
    {
        for (int down = 1; down <= 2; down++)
        {
            if (Array.IndexOf(FMajor, (midi - down) % 12) >= 0)
            {
                return midi - down;
            }
        }
        return midi - 1;
    }

    /// <summary>
    /// Octaves count from C with 60 as C4: 60 % 12 = 0 and 60 / 12 - 1 = 4. A negative number with
    /// a remainder would index outside the table.
    /// </summary>
    internal static string Name(int midi)
    {
        string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "G#", "A", "Bb", "B"];
        return names[midi % 12] + (midi / 12 - 1);
    }
}
