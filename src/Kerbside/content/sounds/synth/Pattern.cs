namespace Kerbside.Content.Sounds.Synth;

/// <summary>One note (or chord) of a pattern, placed in sixteenth-note steps.</summary>
public readonly record struct NoteEvent(int Step, int Length, int[] Notes, float Velocity);

/// <summary>
/// A phrase written as text: tokens of notes and their length in sixteenth steps, such as
/// <c>"E5:2 G5:2! r:4 A4/C5/E5:8"</c>. <c>r</c> rests; <c>/</c> stacks a chord; a trailing <c>!</c> accents
/// the note and <c>'</c> plays it softly.
/// </summary>
public sealed class Pattern
{
    public const float NormalVelocity = 0.8f;
    public const float AccentVelocity = 1f;
    public const float SoftVelocity = 0.5f;

    private Pattern(IReadOnlyList<NoteEvent> events, int steps)
    {
        Events = events;
        Steps = steps;
    }

    public IReadOnlyList<NoteEvent> Events { get; }

    /// <summary>Total length in sixteenth steps.</summary>
    public int Steps { get; }

    public static Pattern Parse(string text)
    {
        var events = new List<NoteEvent>();
        int step = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string body = token;
            float velocity = NormalVelocity;
            if (body.EndsWith('!'))
            {
                velocity = AccentVelocity;
                body = body[..^1];
            }
            else if (body.EndsWith('\''))
            {
                velocity = SoftVelocity;
                body = body[..^1];
            }
            int colon = body.IndexOf(':');
            if (colon <= 0 || !int.TryParse(body.AsSpan(colon + 1), out int length) || length <= 0)
            {
                throw new FormatException($"pattern token '{token}' needs the form NOTE:STEPS");
            }
            string notes = body[..colon];
            if (notes != "r")
            {
                int[] midi = notes.Split('/').Select(n => Pitch.Parse(n)).ToArray();
                events.Add(new NoteEvent(step, length, midi, velocity));
            }
            step += length;
        }
        return new Pattern(events, step);
    }

    /// <summary>Several patterns one after another.</summary>
    public static Pattern Join(params string[] parts) => Parse(string.Join(' ', parts));
}

/// <summary>
/// A drum line on a grid of sixteenth steps: <c>X</c> accent, <c>x</c> hit, <c>o</c> ghost note, anything else
/// rests. Spaces and bar lines are ignored, so <c>"x... x... | x... x.x."</c> reads as two bars.
/// </summary>
public static class DrumGrid
{
    public static IReadOnlyList<(int Step, float Velocity)> Parse(string grid)
    {
        var hits = new List<(int, float)>();
        int step = 0;
        foreach (char c in grid)
        {
            if (c is ' ' or '|')
            {
                continue;
            }
            float velocity = c switch
            {
                'X' => 1f,
                'x' => 0.8f,
                'o' => 0.45f,
                _ => 0f,
            };
            if (velocity > 0)
            {
                hits.Add((step, velocity));
            }
            step++;
        }
        return hits;
    }

    /// <summary>Steps in the grid, rests included.</summary>
    public static int Length(string grid) => grid.Count(c => c is not (' ' or '|'));
}
