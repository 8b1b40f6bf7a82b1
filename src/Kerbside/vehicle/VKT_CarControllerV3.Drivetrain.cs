/*
 * Simulates the drive from engine to gears in fixed time steps: engine speed is worked out from
 * gas, clutch and rear wheel speed, the clutch from gear, gas and revs, and the gearbox starts
 * shifts from road speed and pedals. The results feed each other through shared fields such as
 * engineRPM, clutchInput, currentGear and direction. A shift runs as a routine, with changingGear
 * true from BeginShift to EndShift so that GearBox starts no second one meanwhile. EngineSpeed
 * divides by the gear top speeds that TorqueCurve fills, so that table must be ready first.
 */
using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Level;
using static Kerbside.Vehicle.VehicleMath;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    // The box shifts many times a drive: the gears' boxed numbers, the shifting wait and the shift's
    // steps are made once, and the shift runs as a routine the engine reuses, so a change allocates nothing.
    private static readonly object[] BoxedGears = [.. Enumerable.Range(-1, 12).Select(gear => (object)gear)];
    private WaitSeconds? shiftWait;
    /// <summary>
    /// Shift routines kept for reuse; ChangingGear takes the first that is not busy and adds one
    /// only when none is free.
    /// </summary>
    private readonly List<GearShift> gearShifts = [];
    private static readonly WaitSeconds StartingWait = new(0.25f);
    private static readonly WaitSeconds SettlingWait = new(0.5f);
    /// <summary>Switches the engine off, waits a quarter second and starts it.</summary>
    public void StartEngine() => RunRoutine(nameof(StartEngineDelayed));

    /// <summary>
    /// Stopping takes effect at once, while starting goes through the delayed routine.
    /// </summary>
    public void KillOrStartEngine()
    {
        if (engineRunning)
        {
            engineRunning = false;
        }
        else
        {
            StartEngine();
        }
    }

    public IEnumerator StartEngineDelayed()
    {
        engineRunning = false;
        yield return StartingWait;
        engineRunning = true;
        yield return SettlingWait;
    }

    /// <summary>Changes to <paramref name="gear"/> after the shifting delay; -1 is reverse.</summary>
    public IEnumerator ChangingGear(int gear)
    {
        foreach (var shift in gearShifts)
        {
            if (!shift.IsBusy)
            {
                return shift.Arm(gear);
            }
        }

        // Only a shift started while another is still under way, or one stopped half-way, needs another.
        var added = new GearShift(this);
        gearShifts.Add(added);
        return added.Arm(gear);
    }

    // The first shifts of a drive find their routine, its bookkeeping and their steps ready; a shift can
    // start while the one before is still ending (back into drive as the reverse shift finishes).
    private void PrepareGearShifts()
    {
        const int AtOnce = 2;
        PrepareRoutine(nameof(ChangingGear), AtOnce);
        _ = ShiftWait();
        // Leaves room for a third shift to be added later without the list growing.
        gearShifts.Capacity = Math.Max(gearShifts.Capacity, AtOnce + 1);
        while (gearShifts.Count < AtOnce)
        {
            gearShifts.Add(new GearShift(this));
        }
    }

    private void BeginShift(int gear)
    {
        changingGear = true;
        // Holds only the sign of the coming direction, not the gear; direction itself changes in
        // EndShift.
        shiftTarget = gear == -1 ? -1 : 1;
        if (Engine.FindObjectOfType<ob>() is { } followCamera)
        {
            followCamera.revert = gear == -1;
        }
    }

    private void EndShift(int gear)
    {
        if (gear == -1)
        {
            // Reverse has no table entry of its own: it uses index 0 with direction -1, which
            // keeps the gear tables' indexes valid.
            currentGear = 0;
            direction = -1;
        }
        else
        {
            currentGear = gear;
            direction = 1;
        }

        changingGear = false;
    }

    /// <summary>
    /// The array covers gears -1 to 10 at index gear + 1; a gear outside that range is boxed
    /// afresh.
    /// </summary>
    private static object Boxed(int gear) => gear >= -1 && gear < BoxedGears.Length - 1 ? BoxedGears[gear + 1] : gear;

    /// <summary>
    /// The wait is rebuilt only when gearShiftingDelay has changed since it was made.
    /// </summary>
    private WaitSeconds ShiftWait() => shiftWait is { } wait && wait.Seconds == gearShiftingDelay ? wait : shiftWait = new WaitSeconds(gearShiftingDelay);

    /// <summary>Keeps the gear tables at their lengths and spreads the gears' top speeds up to 1.1·maxspeed.</summary>
    private void TorqueCurve()
    {
        if (maxSpeedForGear is null || maxSpeedForGear.Length != totalGears)
        {
            maxSpeedForGear = new float[totalGears];
        }

        // One entry fewer than there are gears: entry i is the speed for shifting from gear i to i
        // + 1, and the last gear has no next.
        if (targetSpeedForGear is null || targetSpeedForGear.Length != totalGears - 1)
        {
            targetSpeedForGear = new float[totalGears - 1];
        }

        for (var i = 0; i < totalGears; i++)
        {
            // With 5 gears and maxspeed 200 the tops are 44, 88, 132, 176 and 220.
            maxSpeedForGear[i] = Lerp(0f, 1.1f * maxspeed, (i + 1) / (float)totalGears);
        }
    }

    private void EngineSpeed()
    {
        var dt = Time.FixedDeltaTime;
        var velocity = rigid.Velocity;
        speed = velocity.Length() * KmhPerMetrePerSecond;
        steerAngle = Lerp(orgSteerAngle, highspeedsteerAngle, speed / highspeedsteerAngleAtspeed);
        sleepingRigid = velocity.Length() < 0.01f && MathF.Abs(steerInput) < 0.01f && MathF.Abs(_gasInput) < 0.01f
            && rigid.AngularVelocity.Length() < 0.01f;

        var rearWheelSpeed = RLCollider!.wheelRPMToSpeed + RRCollider!.wheelRPMToSpeed;
        // Averages the two rear wheels against the gear's top speed; direction makes backward
        // rolling count as positive in reverse. With the clutch at 0 and both wheels at 44 in a
        // gear topping at 88, the term is 0.5. A clutch at 1 removes it, leaving gas to drive the
        // revs.
        var wheelTerm = Lerp(0f, 1f, (1f - clutchInput) * (rearWheelSpeed * direction * 0.5f / maxSpeedForGear[currentGear]));
        var target = 1.1f * maxEngineRPM * Limit01((_gasInput * clutchInput) + idleInput + wheelTerm);
        rawEngineRPM = Clamp(StepToward(rawEngineRPM, target, engineInertia * 100f), 0f, 1.1f * maxEngineRPM);
        // The smoothing quickens with revs: at a 0.02 s step it closes 10% of the gap near zero
        // and all of it at maxEngineRPM.
        engineRPM = Lerp(engineRPM, rawEngineRPM, Lerp(5f * dt, 50f * dt, rawEngineRPM / maxEngineRPM));

        if (autoReverse)
        {
            // Without autoReverse this is a latch: braking while rolling forward above 1 m/s
            // clears it, and only easing the brake below 5 km/h sets it again. Braking to a halt
            // therefore does not run straight on into reverse; otherwise the last value stands.
            canGoReverseNow = true;
        }
        else if (_brakeInput < 0.1f && speed < 5f)
        {
            canGoReverseNow = true;
        }
        else if (_brakeInput > 0f && LocalForwardSpeed() > 1f)
        {
            canGoReverseNow = false;
        }
    }

    private float LocalForwardSpeed() => Transform.InverseTransformDirection(rigid.Velocity).Z;

    private void GearBox()
    {
        var localZ = LocalForwardSpeed();
        var automatic = automaticGear;
        ReleaseHeldReverse();

        if (brakeInput > 0.9f && localZ < 0.1f && canGoReverseNow && automatic && !semiAutomaticGear && !changingGear
            && direction != -1)
        {
            RunRoutine(nameof(ChangingGear), Boxed(-1));
        }
        else if (brakeInput < 0.1f && localZ > -0.1f && direction == -1 && !changingGear && automatic && !semiAutomaticGear && !reverseHeld)
        {
            // Gear 0 is the first forward gear, so this shift also turns direction back to 1.
            RunRoutine(nameof(ChangingGear), Boxed(0));
        }

        if (automatic)
        {
            // Speed has no sign, so the front left wheel must be turning forward, or rolling
            // backward could trigger an upshift.
            if (currentGear < totalGears - 1 && !changingGear && speed >= targetSpeedForGear[currentGear]
                && FLCollider!.wheelCollider.Rpm > 0f && (!semiAutomaticGear || direction != -1))
            {
                RunRoutine(nameof(ChangingGear), Boxed(currentGear + 1));
            }

            // Shifting down waits for 80% of the upshift speed, so the box does not hunt between
            // two gears: up at 40, down only below 32.
            if (currentGear >= 1 && !changingGear && speed < 0.8f * targetSpeedForGear[currentGear - 1] && direction != -1)
            {
                RunRoutine(nameof(ChangingGear), Boxed(currentGear - 1));
            }
        }

        ReversingSound();
    }

    private void Clutch()
    {
        var dt = Time.FixedDeltaTime;
        // Idle input fades from 1 at standstill to 0 at minEngineRPM, holding up the revs of a
        // running engine.
        idleInput = engineRunning ? Lerp(1f, 0f, engineRPM / minEngineRPM) : 0f;

        if (currentGear == 0)
        {
            var rearWheelSpeed = (RLCollider!.wheelRPMToSpeed + RRCollider!.wheelRPMToSpeed) / 2f;
            var creep = Lerp(clutchInertia, 0f, rearWheelSpeed / targetSpeedForGear[0]);
            // A clutch of 1 is fully open. In the lowest gear it stays open without gas; with full
            // gas it aims for clutchInertia at rest and closes as the rear wheels near the first
            // upshift speed.
            var goal = Lerp(1f, creep, MathF.Abs(_gasInput));
            clutchInput = Lerp(clutchInput, goal, 5f * dt);
        }
        else
        {
            clutchInput = Lerp(clutchInput, changingGear ? 1f : 0f, 5f * dt);
        }

        // These overrides come after the smoothing so that the clutch opens at once instead of
        // easing there.
        if (cutGas || handbrakeInput >= 0.1f)
        {
            clutchInput = 1f;
        }

        if (NGear)
        {
            clutchInput = 1f;
        }

        clutchInput = Limit01(clutchInput);
    }

    internal void RevLimiter()
    {
        // The gap between the two limits prevents flicker: with a maximum of 7000, gas is cut from
        // 7350 and returns below 7000; in between, cutGas keeps its value.
        if (useRevLimiter && engineRPM >= 1.05f * maxEngineRPM)
        {
            cutGas = true;
        }
        else if (engineRPM < maxEngineRPM)
        {
            cutGas = false;
        }
    }
}
