/*
 * Writes the level music as note text and renders it to one clip. Render walks five sections of
 * eight bars; in each bar it plays pad, stabs, arpeggio and bass from that section's chord and
 * root tables, then lays the section's melody and drums over the whole eight bars. BassBar spells
 * out each bass bar from its root note. Section numbers decide the breakdown, the arpeggio's entry
 * and the melody, so reordering the harmony list means changing those tests too.
 */
using Kerbside.Content.Sounds.Synth;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The level music: a bright A-minor groove at 112 beats a minute, 40 bars (about 86 s): theme, lift,
/// theme with bells over it, a breakdown that builds back up, and the lift again on bells. Busy enough to
/// feel like driving, never so loud that it gets in the way of parking.
/// </summary>
public static class DrivingTheme
{
    /// <summary>
    /// Shared by the arrangement and the drum kit, which have to agree on it.
    /// </summary>
    public const int SampleRate = 32000;
    /// <summary>
    /// Each chord and root table needs an entry for every one of these bars, as they are indexed by
    /// bar within the section.
    /// </summary>
    private const int SectionBars = 8;

    /// <summary>
    /// One chord a bar, each with exactly three tones split by slashes, because the arpeggio picks
    /// them out by index. Tones stay close together from chord to chord, so the lowest is often not
    /// the root: A3/C4/F4 is F major, and its F2 comes from ThemeRoots.
    /// </summary>
    private static readonly string[] ThemeChords =
        ["A3/C4/E4", "A3/C4/F4", "G3/C4/E4", "G3/B3/D4", "A3/C4/E4", "A3/C4/F4", "G3/C4/E4", "G#3/B3/E4"];

    /// <summary>
    /// The last bar, G#3/B3/D4 over an E2 bass, makes an E seventh that pulls back to the A minor
    /// opening the theme.
    /// </summary>
    private static readonly string[] LiftChords =
        ["A3/C4/F4", "G3/B3/D4", "G3/B3/E4", "A3/C4/E4", "A3/C4/F4", "G3/B3/D4", "G#3/B3/E4", "G#3/B3/D4"];

    private static readonly string[] BreakChords =
        ["A3/D4/F4", "A3/C4/E4", "A3/C4/F4", "G3/B3/D4", "A3/D4/F4", "A3/C4/E4", "A3/C4/F4", "G#3/B3/E4"];

    private static readonly string[] ThemeRoots = ["A2", "F2", "C3", "G2", "A2", "F2", "C3", "E2"];
    private static readonly string[] LiftRoots = ["F2", "G2", "E2", "A2", "F2", "G2", "E2", "E2"];
    private static readonly string[] BreakRoots = ["D2", "A2", "F2", "G2", "D2", "A2", "F2", "E2"];

    /// <summary>
    /// Numbers after the colons are lengths in sixteenths, and each string here is one bar, so it
    /// must add up to 16 or all that follows slides against the chords. The first bar is 3 + 3 + 2
    /// + 4 + 4.
    /// </summary>
    private static readonly string Theme = string.Join(' ',
        "E5:3 E5:3' G5:2 A5:4! E5:4",
        "F5:3 E5:3 C5:2 A4:8",
        "G5:3 G5:3' E5:2 G5:4 C6:4!",
        "B5:6 A5:2 G5:4 D5:4",
        "E5:3 E5:3' G5:2 A5:4! C6:4",
        "C6:3 A5:3 G5:2 F5:8",
        "E5:2 G5:2 C6:2 G5:2 E5:4 C5:4",
        "B4:8 G#4:4 B4:4");

    private static readonly string Lift = string.Join(' ',
        "A5:4 C6:4! A5:4 F5:4",
        "G5:4 B5:4 D6:8!",
        "B5:6 G5:2 E5:8",
        "A5:4 E5:4 C5:4 E5:4",
        "F5:2 G5:2 A5:4 C6:4! A5:4",
        "B5:2 A5:2 G5:4 D5:8",
        "E5:4 G#5:4 B5:8!",
        "D6:4 C6:4 B5:4 G#5:4");

    /// <summary>
    /// Four bars of rest come first, so the lead enters only in the breakdown's second half.
    /// </summary>
    private static readonly string BreakCall = string.Join(' ',
        "r:16", "r:16", "r:16", "r:16",
        "D5:4 F5:4 A5:8",
        "C6:4 B5:4 A5:8",
        "A5:4 G5:4 F5:4 E5:4",
        "E5:4 G#5:4 B5:4 D6:4!");

    /// <summary>
    /// Just four bars long: it fills the half in which BreakCall rests.
    /// </summary>
    private static readonly string BreakCounter = string.Join(' ',
        "F4:8 A4:8", "E4:8 C5:8", "A4:8 F4:8", "G4:8 B4:8");

    public static AudioClip Render()
    {
        (string[] Chords, string[] Roots)[] harmony =
            [(ThemeChords, ThemeRoots), (LiftChords, LiftRoots), (ThemeChords, ThemeRoots), (BreakChords, BreakRoots), (LiftChords, LiftRoots)];
        // The length follows from the list, so a section added there lengthens the song by eight
        // bars.
        var song = new Arrangement(112f, harmony.Length * SectionBars, SampleRate);
        var kit = new DrumKit(SampleRate, seed: 23);
        var lead = new LeadSynth { Brightness = 3000f, PulseWidth = 0.25f, VibratoDepth = 0.005f };
        var bells = new KeysSynth { Decay = 0.9f, Ratio = 3.5f, Index = 1.4f };
        var stabs = new KeysSynth { Decay = 0.35f, Ratio = 2f, Index = 1.6f };
        var arp = new KeysSynth { Decay = 0.3f, Ratio = 1f, Index = 2.6f };
        var pad = new PadSynth { Cutoff = 1700f, Envelope = new Envelope(0.2f, 0.5f, 0.7f, 0.5f) };
        var bass = new BassSynth { Cutoff = 1100f, Envelope = new Envelope(0.003f, 0.12f, 0.5f, 0.04f) };

        var leadVoice = TrackVoice.Of(0.28f, 0.05f, 0.3f);
        var bellVoice = TrackVoice.Of(0.18f, -0.3f, 0.5f);
        var stabVoice = TrackVoice.Of(0.17f, 0.3f, 0.25f);
        var arpVoice = TrackVoice.Of(0.11f, -0.4f, 0.45f);
        var padVoice = TrackVoice.Of(0.08f, 0f, 0.5f);
        var bassVoice = TrackVoice.Of(0.40f);

        for (int s = 0; s < harmony.Length; s++)
        {
            int bar = s * SectionBars;
            (string[] chords, string[] roots) = harmony[s];
            // Must match the position of the break tables in the list above and the case that
            // plays BreakCall.
            bool breakdown = s == 3;
            for (int b = 0; b < SectionBars; b++)
            {
                string chord = chords[b];
                string[] tones = chord.Split('/');
                song.Play(pad, Pattern.Parse($"{chord}:16"), bar + b, padVoice, gate: 0.97f);
                // In the breakdown the stabs stay out for four bars and return as the drums build.
                if (!breakdown || b >= 4)
                {
                    // Off-beat stabs push the groove along.
                    song.Play(stabs, Pattern.Parse($"r:2 {chord}:2 r:2 {chord}:2' r:2 {chord}:2 r:2 {chord}:2'"), bar + b, stabVoice, transpose: 12, gate: 0.5f);
                }
                if (s >= 1)
                {
                    // Rolling sixteenths up and down the chord, from the lift onwards.
                    string up = $"{tones[0]}:1 {tones[1]}:1' {tones[2]}:1 {tones[1]}:1'";
                    // The figure is four sixteenths long, so four copies fill the bar. A3/C4/E4
                    // runs A, C, E, C, an octave up.
                    song.Play(arp, Pattern.Parse(string.Join(' ', Enumerable.Repeat(up, 4))), bar + b, arpVoice, transpose: 12, gate: 0.9f);
                }
                // The sparse bass covers the same four bars in which the stabs are silent.
                song.Play(bass, Pattern.Parse(BassBar(roots[b], breakdown && b < 4)), bar + b, bassVoice, gate: 0.8f);
            }

            switch (s)
            {
                case 0:
                    song.Play(lead, Pattern.Parse(Theme), bar, leadVoice);
                    break;
                case 1:
                    song.Play(lead, Pattern.Parse(Lift), bar, leadVoice);
                    break;
                case 2:
                    song.Play(lead, Pattern.Parse(Theme), bar, leadVoice);
                    // The same notes as the lead, an octave higher.
                    song.Play(bells, Pattern.Parse(Theme), bar, bellVoice, transpose: 12);
                    break;
                case 3:
                    song.Play(bells, Pattern.Parse(BreakCounter), bar, TrackVoice.Of(0.22f, 0.2f, 0.5f));
                    song.Play(lead, Pattern.Parse(BreakCall), bar, leadVoice);
                    break;
                default:
                    // Out of the breakdown the bells sing the lift, the lead an octave under them.
                    song.Play(bells, Pattern.Parse(Lift), bar, bellVoice, transpose: 12);
                    song.Play(lead, Pattern.Parse(Lift), bar, TrackVoice.Of(0.2f, 0.05f, 0.3f), transpose: -12);
                    break;
            }

            var kick = TrackVoice.Of(0.6f);
            var clap = TrackVoice.Of(0.26f, 0f, 0.3f);
            var snare = TrackVoice.Of(0.22f, 0f, 0.2f);
            var hats = TrackVoice.Of(0.16f, 0.35f);
            var openHat = TrackVoice.Of(0.09f, 0.35f, 0.2f);
            if (breakdown)
            {
                // Drums drop out to hats, then kick and a snare roll build back into the top.
                song.Drums(kit, DrumVoice.ClosedHat, "..x...x...x...x.", bar, hats, 4);
                // Kick and clap loop for three bars only, leaving the section's last bar to its
                // own kick pattern and the snare roll. The hats run through all four.
                song.Drums(kit, DrumVoice.Kick, "x...x...x...x...", bar + 4, kick, 3);
                song.Drums(kit, DrumVoice.Clap, "....x.......x...", bar + 4, clap, 3);
                song.Drums(kit, DrumVoice.ClosedHat, "x.x.x.x.x.x.x.x.", bar + 4, hats, 4);
                song.Drums(kit, DrumVoice.Kick, "x...x...x...x.x.", bar + 7, kick);
                song.Drums(kit, DrumVoice.Snare, "x.x.x.x.xoxoxxXX", bar + 7, snare);
                // Skips the regular beat below, which would otherwise play on top of the
                // breakdown's drums.
                continue;
            }
            // Stops one bar short, because the fill below has its own kick for the last bar; clap
            // and hats carry on through it.
            song.Drums(kit, DrumVoice.Kick, "x...x...x...x...", bar, kick, SectionBars - 1);
            song.Drums(kit, DrumVoice.Clap, "....x.......x...", bar, clap, SectionBars);
            song.Drums(kit, DrumVoice.ClosedHat, "o.x.o.x.o.x.o.xo", bar, hats, SectionBars);
            // This pattern is 32 steps, or two bars, so half as many repeats cover the section.
            // The hat opens near the end of every second bar.
            song.Drums(kit, DrumVoice.OpenHat, "........ ........ | ........ ......x.", bar, openHat, SectionBars / 2);
            int last = bar + SectionBars - 1;
            song.Drums(kit, DrumVoice.Kick, "x...x...x.x.x...", last, kick);
            song.Drums(kit, DrumVoice.Snare, "........ ..oxoxxX", last, snare);
        }

        return song.Render("bgMainGame", reverb: 0.26f, echoSteps: 3, echo: 0.18f, peak: 0.6f);
    }

    // Driving eighths on the root with an octave kick-up; the first half of the breakdown just holds it.
    private static string BassBar(string root, bool sparse)
    {
        // The root becomes a number so that semitones can be added, then each result is turned
        // back into a name for the pattern text. A2 gives A3 as the octave and E3 as the fifth.
        int r = Pitch.Parse(root);
        string low = MenuTheme.Name(r);
        string high = MenuTheme.Name(r + 12);
        string fifth = MenuTheme.Name(r + 7);
        // Both forms fill 16 sixteenths: 8 + 6 + 2 when sparse, otherwise eight notes of 2.
        return sparse
            ? $"{low}:8 {low}:6 {fifth}:2'"
            : $"{low}:2 {low}:2' {high}:2 {low}:2 {low}:2' {low}:2 {fifth}:2 {high}:2";
    }
}
