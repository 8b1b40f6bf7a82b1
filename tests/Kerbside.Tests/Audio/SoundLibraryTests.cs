/*
 * Checks the synthesized clips themselves, without booting the game. Clips lists a name and length
 * bounds for each, and the first test scans the samples for level, offset and a quiet ending.
 * Names in Loops are excused from the quiet ending, and the second test checks their seam instead.
 * Clips are made in the background, so each test waits for its clip before reading it.
 */
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest sensible length in seconds
        { "bgMainMenu", 60f, 120f },
        { "bgMainGame", 60f, 120f },
        { "clickSound", 0.02f, 0.2f },
        { "complete", 1f, 4f },
        { "garageStart", 0.5f, 4f },
        { "engineStart", 1f, 3f },
        { "blastSound", 1f, 4f },
        { "gearSound", 0.05f, 0.5f },
        { "reserveSound", 0.3f, 2f },
        { "trafficSound", 0.2f, 2f },
        { "counterTick", 0.01f, 0.2f },
        { "openCard", 0.1f, 1f },
        { "gameOver", 1f, 5f },
        { "park", 0.5f, 3f },
        { "coinSound", 0.1f, 1f },
        { "alertBuzzer", 0.2f, 1f },
        { "carHit", 0.5f, 2f },
        { "rayAlram", 0.3f, 2f },
        { "engineOn", 0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_unclipped_and_of_a_sensible_length(string name, float shortest, float longest)
    {
        AudioClip clip = SoundLibrary.Get(name);
        Assert.True(clip.WaitUntilLoaded(TimeSpan.FromSeconds(60)), $"{name}: {clip.LoadError}");
        Assert.InRange(clip.Length, shortest, longest);
        ReadOnlySpan<float> samples = clip.Samples;
        float peak = 0f;
        double sum = 0;
        foreach (float s in samples)
        {
            // Checked before the value is used, since one NaN would spoil both the peak and the
            // sum.
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
        }
        // The lower bound catches a clip too faint to hear, the upper one a clip without headroom.
        Assert.InRange(peak, 0.2f, 0.95f);
        // The mean of a centred wave is near zero; an offset would thump when the clip starts or
        // stops.
        Assert.True(Math.Abs(sum / samples.Length) < 0.01, $"{name} sits off centre (DC {sum / samples.Length:0.0000})");
        if (!Loops.Contains(name))
        {
            // One-shots end quietly, so they never click out.
            Assert.True(Math.Abs(samples[^1]) < 0.02f, $"{name} ends on {samples[^1]}");
        }
    }

    private static readonly string[] Loops = ["bgMainMenu", "bgMainGame"];

    [Theory]
    [InlineData("bgMainMenu")]
    [InlineData("bgMainGame")]
    public void Loops_join_without_a_jump(string name)
    {
        AudioClip clip = SoundLibrary.Get(name);
        Assert.True(clip.WaitUntilLoaded(TimeSpan.FromSeconds(60)));

        // The step from the last sample to the first is no bigger than the ordinary steps inside the clip
        // (all but the rarest: a hard step at the seam is a click every time the music comes round).
        ReadOnlySpan<float> s = clip.Samples;
        int channels = clip.Channels;
        // Steps are taken between neighbouring frames of the first channel, so n frames give n - 1
        // steps.
        var steps = new float[(s.Length / channels) - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = Math.Abs(s[(i + 1) * channels] - s[i * channels]);
        }
        Array.Sort(steps);
        // After sorting, this is the step that 99.5 % of the others do not exceed: of 100000
        // steps, about 500 may be larger.
        float ordinary = steps[(int)(steps.Length * 0.995)];
        for (int c = 0; c < channels; c++)
        {
            // Compares the first and last frame channel by channel. In a stereo clip of 10
            // samples, index 0 meets 8 and index 1 meets 9.
            float seam = Math.Abs(s[c] - s[s.Length - channels + c]);
            Assert.True(seam <= ordinary, $"{clip.Name} jumps {seam} at the loop point (ordinary steps inside are up to {ordinary})");
        }
    }
}
