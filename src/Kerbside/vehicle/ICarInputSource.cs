namespace Kerbside.Vehicle;

/// <summary>
/// Where the car's inputs come from when it is not the player's hands: a replay, a demonstration.
/// Once a frame the driving controls read the player's devices and hand the result to the car; a
/// source set on the car decides what the car takes instead.
/// </summary>
public interface ICarInputSource
{
    /// <summary>The input the car takes this frame, given what the player's devices give.</summary>
    CarInput Take(VKT_CarControllerV3 car, in CarInput devices);

    /// <summary>Whether a gear choice the player makes on the gear button (or a shift key) reaches the car.</summary>
    bool PassesGearChoices { get; }
}
