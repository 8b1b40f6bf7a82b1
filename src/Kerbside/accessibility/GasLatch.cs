using Kerbside.Vehicle;

namespace Kerbside.Accessibility;

/// <summary>
/// Hold to drive: a tap on the gas (pedal, key or trigger) keeps the gas fully down until the gas is
/// tapped again or the brake is pressed, for a player who cannot hold a key. One latch per set of
/// driving controls; it lets go whenever the player cannot drive (paused, failed, won). Any touch of
/// a pedal counts: a key tapped for one frame moves its smoothed axis only a few hundredths.
/// </summary>
public sealed class GasLatch
{
    private bool gasWasDown;
    private bool brakeWasDown;

    public bool Latched { get; private set; }

    public void Release()
    {
        Latched = false;
        gasWasDown = false;
        brakeWasDown = false;
    }

    /// <summary>What the devices give with the latch applied; unchanged while the option is off.</summary>
    public CarInput Apply(in CarInput devices, bool holdToDrive)
    {
        if (!holdToDrive)
        {
            Latched = false;
            return devices;
        }

        var gasDown = devices.Gas > 0f;
        var brakeDown = devices.Brake > 0f;
        if (brakeDown && !brakeWasDown)
        {
            Latched = false;
        }
        else if (gasDown && !gasWasDown)
        {
            Latched = !Latched;
        }

        gasWasDown = gasDown;
        brakeWasDown = brakeDown;
        if (!Latched)
        {
            return devices;
        }

        var latched = devices;
        latched.Gas = 1f;
        return latched;
    }
}
