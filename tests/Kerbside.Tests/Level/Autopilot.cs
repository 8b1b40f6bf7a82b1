using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Level;

/// <summary>One leg of a drive: waypoints on the ground, driven forwards or backwards at a speed.</summary>
internal sealed record Leg(bool Reverse, float Speed, params Vector2[] Points);

/// <summary>
/// Drives the real car the way a player at a keyboard or gamepad would: it only moves the "Vertical"
/// and "Horizontal" axes, steering by pure pursuit of a look-ahead point on the route and holding a
/// walking pace with the pedals (with the automatic box, the brake pedal backs the car up).
/// </summary>
internal sealed class Autopilot
{
    private const float LookAhead = 3.2f;
    private const float Steering = 2.2f;
    private readonly LevelRig rig;
    private readonly Leg[] legs;
    private int leg;
    private int point;

    public Autopilot(LevelRig rig, params Leg[] legs)
    {
        this.rig = rig;
        this.legs = legs;
    }

    public bool Finished => leg >= legs.Length;

    /// <summary>Sets this frame's axes from where the car is now.</summary>
    public void Steer()
    {
        InputState input = rig.Engine.Input;
        if (Finished)
        {
            input.SetAnalogue(InputState.Vertical, 0f);
            input.SetAnalogue(InputState.Horizontal, 0f);
            return;
        }

        Leg current = legs[leg];
        Transform car = rig.Car.Transform;
        Vector2 position = new(car.Position.X, car.Position.Z);
        Vector2 forward = Vector2.Normalize(new Vector2(car.Forward.X, car.Forward.Z));
        Vector2 heading = current.Reverse ? -forward : forward;

        // Advance along the route past points that are behind or within reach.
        while (point < current.Points.Length - 1 && Vector2.Distance(position, current.Points[point]) < LookAhead)
        {
            point++;
        }

        Vector2 goal = current.Points[point];
        float remaining = Vector2.Distance(position, goal);
        bool lastPoint = point == current.Points.Length - 1;
        if (lastPoint && (remaining < 0.6f || Vector2.Dot(goal - position, heading) < 0f))
        {
            leg++;
            point = 0;
            Steer();
            return;
        }

        Vector2 toGoal = Vector2.Normalize(goal - position);
        float angle = MathF.Atan2(Cross(heading, toGoal), Vector2.Dot(heading, toGoal));
        float steer = Mathf.Clamp(Steering * angle, -1f, 1f);
        input.SetAnalogue(InputState.Horizontal, current.Reverse ? -steer : steer);

        RigidBody body = rig.CarBody;
        float along = Vector3.Dot(body.Velocity, car.Forward);
        float speed = current.Reverse ? -along : along;
        float wanted = lastPoint ? MathF.Min(current.Speed, 0.8f + remaining * 0.6f) : current.Speed;
        float pedal = speed < wanted ? Mathf.Clamp(0.35f + (wanted - speed) * 0.5f, 0f, 1f) : speed > wanted + 0.6f ? -0.4f : 0f;
        input.SetAnalogue(InputState.Vertical, current.Reverse ? -pedal : pedal);
    }

    // Positive when b lies clockwise of a seen from above (x right, z up the page): to the right.
    private static float Cross(Vector2 a, Vector2 b) => a.Y * b.X - a.X * b.Y;
}
