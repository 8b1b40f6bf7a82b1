using System.Collections;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    /// <summary>
    /// A gear change's two steps, written out so one object serves shift after shift: the clutch goes
    /// in at once, and after the shifting delay the new gear is in and the clutch comes back.
    /// </summary>
    private sealed class GearShift(VKT_CarControllerV3 car) : IEnumerator
    {
        private int gear;
        private int step;

        /// <summary>Armed and not yet over; a shift that was stopped half-way stays busy.</summary>
        public bool IsBusy { get; private set; }

        public object? Current { get; private set; }

        public GearShift Arm(int target)
        {
            gear = target;
            step = 0;
            Current = null;
            IsBusy = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    car.BeginShift(gear);
                    Current = car.ShiftWait();
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    IsBusy = false;
                    car.EndShift(gear);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("a gear shift runs once for each time it is armed");
    }
}
