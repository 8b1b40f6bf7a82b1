using Kerbside.Engine.Audio;

namespace Kerbside.Content.Cars;

/// <summary>The car sounds shared by every car, made once on first use.</summary>
public static class CarSoundLibrary
{
    private static readonly Lazy<AudioClip> reversing = new(CarSoundSynth.ReversingBeep);
    private static readonly Lazy<AudioClip> brake = new(CarSoundSynth.BrakeSqueal);
    private static readonly Lazy<AudioClip> tyres = new(CarSoundSynth.TyreSqueal);

    public static AudioClip ReversingBeep => reversing.Value;

    public static AudioClip BrakeSqueal => brake.Value;

    public static AudioClip TyreSqueal => tyres.Value;
}
