namespace Kerbside.Content.Sounds.Synth;

/// <summary>Something that plays a note into a mix.</summary>
public interface IInstrument
{
    /// <param name="frame">Where the note starts.</param>
    /// <param name="seconds">How long the note is held; the release rings on after it.</param>
    void Note(Mixdown mix, int frame, double frequency, float seconds, float velocity, in TrackVoice voice);
}
