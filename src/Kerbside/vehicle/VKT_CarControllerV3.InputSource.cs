namespace Kerbside.Vehicle;

// The one door through which a driver reaches the car: once a frame the driving controls hand over
// what the player's devices give, and the car takes that or what its input source gives instead.
// Gear choices on the button go through the same door.
public sealed partial class VKT_CarControllerV3
{
    /// <summary>Who drives besides the player's hands (a replay, a demonstration); null while the player drives.</summary>
    public ICarInputSource? InputSource { get; set; }

    /// <summary>Raised once a frame with the input the car took, whoever gave it.</summary>
    public event Action<VKT_CarControllerV3, CarInput>? InputTaken;

    /// <summary>Raised when a gear is chosen on the gear button (true: reverse).</summary>
    public event Action<VKT_CarControllerV3, bool>? GearChosen;

    /// <summary>The input the car takes this frame, given what the player's devices give.</summary>
    public CarInput TakeInput(in CarInput devices)
    {
        CarInput taken = InputSource is { } source ? source.Take(this, devices) : devices;
        InputTaken?.Invoke(this, taken);
        return taken;
    }

    /// <summary>Whether the player's gear button and shift keys reach the car now.</summary>
    public bool TakesPlayerGears => InputSource is not { PassesGearChoices: false };

    /// <summary>Chooses reverse or drive, as the gear button does: the box holds reverse until the gas pedal is pressed.</summary>
    public void ChooseGear(bool reverse)
    {
        reverseHeld = reverse;
        RunRoutine(nameof(ChangingGear), Boxed(reverse ? -1 : 0));
        NGear = false;
        GetComponent<LightCarController>()?.OnReverse(reverse);
        GearChosen?.Invoke(this, reverse);
    }
}
