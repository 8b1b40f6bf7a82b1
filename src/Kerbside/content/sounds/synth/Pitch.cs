/*
 * Turns note names into MIDI numbers and MIDI numbers into hertz; Pattern.Parse relies on Parse
 * for the notes of its tokens.
 */
namespace Kerbside.Content.Sounds.Synth;

/// <summary>Note names and MIDI numbers to frequencies (equal temperament, A4 = 440 Hz = MIDI 69).</summary>
public static class Pitch
{
    /// <summary>
    /// Takes fractions too: 69.5 gives about 452.9 Hz, a quarter tone above A4.
    /// </summary>
    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>"C4", "F#3", "Bb5" to MIDI numbers (C4 = 60).</summary>
    public static int Parse(ReadOnlySpan<char> name)
    {
        if (name.Length < 2)
        {
            throw new FormatException($"'{name}' is not a note name");
        }
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        int i = 1;
        // Only a lowercase b here means flat, while the note letter may be either case.
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (!int.TryParse(name[i..], out int octave) || octave is < 0 or > 9)
        {
            throw new FormatException($"'{name}' has no octave 0..9");
        }
        // Bb5 gives 6 * 12 + 10 = 82. An accidental may cross the octave: Cb4 has semitone -1 and
        // gives 59, the same as B3.
        return (octave + 1) * 12 + semitone;
    }
}
