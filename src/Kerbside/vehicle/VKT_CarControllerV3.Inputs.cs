/*
 * Turns driver input into the car's raw pedal fields and gives the wheels gas and brake readings
 * that allow for direction and gear changes. OnUpdate runs KeyboardInputs while canControl is
 * true; it passes the device values through TakeInput and stores what comes back. _gasInput and
 * _brakeInput work from those raw fields on each read, so a change of direction or cutGas takes
 * effect without new input.
 */
using Kerbside.Level;
using static Kerbside.Vehicle.VehicleMath;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    /// <summary>
    /// The gas the wheels apply. With the automatic box in reverse the pedals swap, so the brake pedal
    /// backs the car up.
    /// </summary>
    public float _gasInput
    {
        get
        {
            if (changingGear || cutGas)
            {
                return 0f;
            }

            // With the automatic box and direction -1, brakeInput 0.8 and gasInput 0 read as gas
            // 0.8 and brake 0. The setter writes the raw gas field whatever the direction, so a
            // value set in automatic reverse is read back through _brakeInput.
            return automaticGear && !semiAutomaticGear && direction != 1 ? Limit01(brakeInput) : Limit01(gasInput);
        }
        set => gasInput = value;
    }

    /// <summary>The brake the wheels apply; in automatic reverse the gas pedal brakes.</summary>
    public float _brakeInput
    {
        get
        {
            if (automaticGear && !semiAutomaticGear)
            {
                if (cutGas)
                {
                    return 0f;
                }

                return direction == 1 ? Limit01(brakeInput) : Limit01(gasInput);
            }

            return Limit01(brakeInput);
        }
        set => brakeInput = value;
    }

    private void KeyboardInputs()
    {
        var settings = VKTSettings;
        if (settings.controllerType == VKT_Settings.ControllerType.Keyboard)
        {
            var input = Engine.Input;
            var vertical = input.GetAxis(settings.verticalInput);
            // Braking makes vertical negative: -0.6 is offered as gas -0.6 and brake 0.6, and the
            // _gasInput getter later limits that gas to 0.
            CarInput taken = TakeInput(new CarInput(
                vertical,
                Limit01(-vertical),
                input.GetAxis(settings.horizontalInput),
                input.GetKey(settings.handbrakeKB) ? 1f : 0f));
            gasInput = taken.Gas;
            brakeInput = taken.Brake;
            handbrakeInput = taken.Handbrake;
            steerInput = taken.Steer;

            // The first pedal press starts the level clock. The pattern needs both flags false, so
            // a level already started is left alone.
            if ((gasInput > 0f || brakeInput > 0f) && LevelController.Instance is { countTime: false, isStart: false } level)
            {
                level.isStart = true;
                level.countTime = true;
            }

            if (input.GetKeyDown(settings.startEngineKB))
            {
                KillOrStartEngine();
            }

            if (input.GetKeyDown(settings.NGear))
            {
                NGear = true;
            }

            if (input.GetKeyUp(settings.NGear))
            {
                NGear = false;
            }

            if (!automaticGear && TakesPlayerGears)
            {
                if (currentGear < totalGears - 1 && !changingGear && input.GetKeyDown(settings.shiftGearUp))
                {
                    // Gears count from 0, so an upshift out of reverse goes to gear 0 instead of
                    // currentGear + 1.
                    RunRoutine(nameof(ChangingGear), Boxed(direction == -1 ? 0 : currentGear + 1));
                }

                if (currentGear >= 0 && input.GetKeyDown(settings.shiftGearDown))
                {
                    // From gear 0 this asks for -1, the target ChooseGear also uses for reverse.
                    RunRoutine(nameof(ChangingGear), Boxed(currentGear - 1));
                }
            }
        }

        // Comes last and outside the keyboard branch, so it overrides the pedal and the input
        // source under every controller type. InputTaken has by then reported the gas from before
        // the override.
        if (permanentGas)
        {
            gasInput = 1f;
        }
    }
}
