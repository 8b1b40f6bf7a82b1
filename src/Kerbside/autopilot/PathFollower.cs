namespace Kerbside.Autopilot;

/// <summary>What the car does this frame, as a player feels it: how it moves and which gear the box is in.</summary>
public readonly record struct CarState(Pose Axle, float ForwardSpeed, int Gear, float SteerLock);

/// <summary>The two sticks a player holds: pedals (+1 full gas, -1 full brake) and steering (-1 left .. +1 right).</summary>
public readonly record struct DriverInput(float Pedals, float Steering);

/// <summary>How the follower is getting on with its drive.</summary>
public enum FollowState
{
    Driving,
    Arrived,
    OffCourse,
}

/// <summary>
/// Drives a planned path through a player's two sticks: it steers by pursuing a point a little ahead on
/// the path, holds a walking pace with the pedals (closed loop, so it does not care how the car coasts),
/// stops at each turning point, lets the automatic box change between drive and reverse the way a
/// player does (a held brake backs the car up, gas brings it forward), and says when the car has
/// strayed too far to go on.
/// </summary>
public sealed class PathFollower
{
    private const float ForwardPace = 2.2f;
    private const float ReversePace = 1.5f;
    private const float Approach = 0.55f;
    private const float CreepPace = 0.3f;
    private const float StopWithin = 0.12f;
    private const float Standstill = 0.06f;
    private const float MaxOffset = 0.65f;
    private const float MaxHeadingError = 28f * Mathf.Deg2Rad;
    private const float Gain = 0.55f;
    private const float IntegralGain = 0.35f;

    private readonly DrivePath path;
    private readonly CarGeometry car;
    private readonly float[] distance;
    private int leg;
    private int nearest;
    private bool stopping;
    private float integral;
    private PedalSignal pedals;
    private PedalSignal steering;

    public PathFollower(DrivePath path, CarGeometry car)
    {
        this.path = path;
        this.car = car;
        distance = new float[path.Points.Count];
        for (int i = 1; i < distance.Length; i++)
        {
            distance[i] = distance[i - 1] + Vector2.Distance(path.Points[i - 1].Pose.Position, path.Points[i].Pose.Position);
        }

        nearest = path.Legs[0].First;
    }

    public DrivePath Path => path;

    public FollowState State { get; private set; }

    /// <summary>Sideways distance of the rear axle from the path at the last frame, metres.</summary>
    public float Offset { get; private set; }

    /// <summary>The sticks for this frame, from where the car is now.</summary>
    public DriverInput Drive(CarState state)
    {
        if (State != FollowState.Driving)
        {
            return Hold(state);
        }

        var (first, last) = path.Legs[leg];
        int direction = path.Points[Math.Min(first + 1, last)].Direction;
        Track(state.Axle, first, last);
        PathPoint here = path.Points[nearest];
        Vector2 away = state.Axle.Position - here.Pose.Position;
        Offset = Vector2.Dot(away, here.Pose.Right);
        float headingError = MathF.Abs(Pose.WrapAngle(state.Axle.Heading - here.Pose.Heading));
        float remaining = MathF.Max(0f, distance[last] - distance[nearest] - MathF.Max(0f, Vector2.Dot(away, here.Pose.Forward * direction)));
        if (MathF.Abs(Offset) > MaxOffset || headingError > MaxHeadingError)
        {
            State = FollowState.OffCourse;
            return Hold(state);
        }

        float moving = state.ForwardSpeed * direction;
        bool past = nearest == last && Vector2.Dot(away, path.Points[last].Pose.Forward * direction) > -0.02f;
        if (remaining < StopWithin || past)
        {
            stopping = true;
        }

        if (stopping)
        {
            if (MathF.Abs(state.ForwardSpeed) > Standstill)
            {
                return new DriverInput(Brake(state, 0.6f), 0f);
            }

            stopping = false;
            integral = 0f;
            if (leg == path.Legs.Count - 1)
            {
                State = FollowState.Arrived;
                return Hold(state);
            }

            leg++;
            nearest = path.Legs[leg].First;
            return new DriverInput(0f, 0f);
        }

        float steer = Steer(state, last, direction);

        // The box is still in the other gear: stop, then let it change the way a player makes it.
        if (direction < 0 && state.Gear > 0)
        {
            return new DriverInput(state.ForwardSpeed > Standstill ? -0.7f : -1f, steer);
        }

        if (direction > 0 && state.Gear < 0)
        {
            return new DriverInput(state.ForwardSpeed < -Standstill ? 0.6f : 0f, steer);
        }

        float pace = direction > 0 ? ForwardPace : ReversePace;
        float wanted = MathF.Min(pace, MathF.Max(CreepPace, MathF.Sqrt(2f * Approach * remaining)));
        float error = wanted - moving;
        integral = Math.Clamp(integral + (error * 0.02f), -0.6f, 0.6f);
        float push = (Gain * error) + (IntegralGain * integral);
        if (moving < -0.15f)
        {
            push = -0.7f;
        }

        // Pushing on means gas going forwards and the brake pedal going backwards; holding back the other way.
        float pedal = direction > 0 ? push : -push;
        // Never so much brake that the box would take it as a wish to reverse.
        pedal = Math.Clamp(pedal, -0.85f, 1f);
        if (direction < 0)
        {
            pedal = Math.Clamp(pedal, -1f, 0.85f);
        }

        return new DriverInput(pedals.Next(pedal), steer);
    }

    /// <summary>Starts again from the first leg (after the car was put back where the drive starts).</summary>
    public void Restart()
    {
        leg = 0;
        nearest = path.Legs[0].First;
        stopping = false;
        integral = 0f;
        State = FollowState.Driving;
    }

    /// <summary>The sticks that bring the car to a stop and keep it there.</summary>
    public static DriverInput Hold(CarState state) =>
        MathF.Abs(state.ForwardSpeed) > Standstill ? new DriverInput(Brake(state, 0.6f), 0f) : new DriverInput(0f, 0f);

    // The pedal that slows the car in the gear it is in: the brake in drive, the gas pedal in reverse.
    private static float Brake(CarState state, float strength) => state.Gear < 0 ? strength : -strength;

    private void Track(Pose axle, int first, int last)
    {
        int from = Math.Max(first, nearest);
        int to = Math.Min(last, from + 40);
        float bestDistance = float.MaxValue;
        int best = from;
        for (int i = from; i <= to; i++)
        {
            float d = Vector2.DistanceSquared(axle.Position, path.Points[i].Pose.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        nearest = best;
    }

    private float Steer(CarState state, int last, int direction)
    {
        float lookAhead = 1.4f + (0.45f * MathF.Abs(state.ForwardSpeed));
        float goal = distance[nearest] + lookAhead;
        int target = nearest;
        while (target < last && distance[target] < goal)
        {
            target++;
        }

        // Past the end of the leg, aim along its last heading.
        Pose end = path.Points[target].Pose;
        Vector2 aim = end.Position + (end.Forward * direction * MathF.Max(0f, goal - distance[target]));
        Vector2 to = aim - state.Axle.Position;
        float right = Vector2.Dot(to, state.Axle.Right);
        float ahead = Vector2.Dot(to, state.Axle.Forward);
        float curvature = 2f * right / MathF.Max(0.25f, (right * right) + (ahead * ahead));
        float wheel = MathF.Atan(curvature * car.Wheelbase) * Mathf.Rad2Deg;
        return steering.Next(wheel / MathF.Max(1f, state.SteerLock));
    }
}
