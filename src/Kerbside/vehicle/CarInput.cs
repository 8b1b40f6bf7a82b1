namespace Kerbside.Vehicle;

/// <summary>
/// What a driver does to the car in one frame: the pedals, the steering and the handbrake. The
/// player's devices, a replay and a demonstration all hand the car one of these.
/// </summary>
public struct CarInput : IEquatable<CarInput>
{
    public float Gas;
    public float Brake;
    public float Steer;
    public float Handbrake;

    public CarInput(float gas, float brake, float steer, float handbrake)
    {
        Gas = gas;
        Brake = brake;
        Steer = steer;
        Handbrake = handbrake;
    }

    public readonly bool Equals(CarInput other) =>
        Gas.Equals(other.Gas) && Brake.Equals(other.Brake) && Steer.Equals(other.Steer) && Handbrake.Equals(other.Handbrake);

    public override readonly bool Equals(object? obj) => obj is CarInput other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Gas, Brake, Steer, Handbrake);

    public static bool operator ==(CarInput left, CarInput right) => left.Equals(right);

    public static bool operator !=(CarInput left, CarInput right) => !left.Equals(right);
}
