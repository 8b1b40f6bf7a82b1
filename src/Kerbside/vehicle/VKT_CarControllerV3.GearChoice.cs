namespace Kerbside.Vehicle;

// The gear the driver chose with the gear button, and what the lamps, the badge and the button show.
public sealed partial class VKT_CarControllerV3
{
    /// <summary>
    /// Reverse chosen with the gear button. The automatic box keeps it while the car rests or backs up
    /// on the brake pedal (as lesson 2 teaches), instead of putting the car back in drive as soon as the
    /// brake is let go; pressing the gas pedal, or choosing drive on the button, hands the gear back to the box.
    /// </summary>
    public bool reverseHeld;

    // The direction the gear change under way leads to: 1 drive, -1 reverse.
    private int shiftTarget = 1;

    /// <summary>Whether the car is in reverse or changing into it: what the reversing lamps, the badge and the gear button show.</summary>
    public bool InReverse => changingGear ? shiftTarget == -1 : direction == -1;

    // The gas pedal is the other pedal of a held reverse: it lets the box change back to drive.
    private void ReleaseHeldReverse()
    {
        if (reverseHeld && gasInput > 0.1f)
        {
            reverseHeld = false;
        }
    }
}
