/*
 * Checks the building blocks that music is written with: text patterns, drum grids, and the
 * arrangement that places them in time. The parsers are compared with hand-counted steps, and the
 * arrangement is checked first by frame arithmetic and then by the sound it mixes.
 */
using Kerbside.Content.Sounds.Synth;

namespace Kerbside.Tests.Audio;

public class SynthToolkitTests
{
    [Fact]
    public void Patterns_place_notes_chords_rests_and_accents_on_sixteenth_steps()
    {
        // The lengths add up to 2 + 2 + 4 + 8 = 16. The rest makes no event but still moves time
        // on, so the chord starts at step 4.
        Pattern pattern = Pattern.Parse("C4:2 r:2 A3/C4/E4:4! Bb3:8'");
        Assert.Equal(16, pattern.Steps);
        // Notes are joined into a string so that they compare by content inside the tuple.
        Assert.Collection(pattern.Events,
            e => Assert.Equal((0, 2, "60", Pattern.NormalVelocity), (e.Step, e.Length, string.Join(' ', e.Notes), e.Velocity)),
            e => Assert.Equal((4, 4, "57 60 64", Pattern.AccentVelocity), (e.Step, e.Length, string.Join(' ', e.Notes), e.Velocity)),
            e => Assert.Equal((8, 8, "58", Pattern.SoftVelocity), (e.Step, e.Length, string.Join(' ', e.Notes), e.Velocity)));
    }

    /// <summary>
    /// In order: no length, a zero length, an unknown note letter, a missing octave and an octave
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData("C4", "NOTE:STEPS")]
    [InlineData("C4:0", "NOTE:STEPS")]
    [InlineData("H4:2", "'H4'")]
    [InlineData("C:2", "'C'")]
    [InlineData("C12:2", "octave")]
    public void A_bad_pattern_token_is_named(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => Pattern.Parse(text));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Drum_grids_read_accents_hits_and_ghosts_and_ignore_bar_lines()
    {
        const string Grid = "X..o x... | ..x. ....";
        // Spaces and the bar line take no step, so the x after the bar is step 10. X gives 1, x
        // 0.8 and o 0.45.
        Assert.Equal([(0, 1f), (3, 0.45f), (4, 0.8f), (10, 0.8f)], DrumGrid.Parse(Grid));
        Assert.Equal(16, DrumGrid.Length(Grid));
    }

    [Fact]
    public void Arrangements_swing_the_off_beats_and_wrap_tails_past_the_loop_point()
    {
        var song = new Arrangement(120f, 1, 8000) { Swing = 0.5f };
        // At 120 bpm a sixteenth lasts 0.125 s: 1000 frames at 8 kHz; the swung one comes half a step late.
        Assert.Equal((0, 1500, 2000), (song.FrameOf(0, 0), song.FrameOf(0, 1), song.FrameOf(0, 2)));

        var drums = new DrumKit(8000);
        // Step 15 is swung too, so the hat starts at frame 15500 of 16000 and has only 500 frames
        // before the loop point. Nothing else is in the mix, so sound in the first 400 frames can
        // only be its wrapped tail.
        song.Drums(drums, DrumVoice.OpenHat, "...............x", 0, TrackVoice.Of(1f));
        SoundBuffer mix = song.Mix.Dry;
        float head = 0f;
        for (int f = 0; f < 400; f++)
        {
            head = Math.Max(head, Math.Abs(mix.Left(f)));
        }
        Assert.True(head > 0.01f, "the hat on the last step rings on into the top of the loop");
    }
}
