/*
 * Spawn builds the car object with its mesh and this component. Each update then turns the two
 * input axes into a signed speed, a yaw and a step along the car's own forward, written straight
 * to the transform.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.TestLot;

/// <summary>
/// A simple car for the practice lot, driven by the "Vertical" (gas and brake) and "Horizontal"
/// (steering) axes along a bicycle model: enough to see the window, the camera and the input work.
/// </summary>
public sealed class TestLotCar : Component
{
    public static readonly Color BodyColor = new(0.85f, 0.12f, 0.1f);

    public float Acceleration = 6f;
    public float Braking = 10f;
    public float MaxSpeed = 14f;
    public float MaxReverseSpeed = 4f;
    public float Wheelbase = 2.5f;
    public float MaxSteerDegrees = 32f;

    /// <summary>Forward speed in m/s, negative in reverse.</summary>
    public float Speed { get; private set; }

    public static SceneObject Spawn(Scene scene, Vector3 position)
    {
        var car = scene.CreateObject("Test Car");
        car.Transform.Position = position;
        var renderer = car.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh();
        // The mesh carries its own colours, so the material stays white.
        renderer.Material = new Material("test car", Color.White);
        car.AddComponent<TestLotCar>();
        return car;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var input = Engine.Input;
        var pedal = input.GetAxis(InputState.Vertical);
        var steer = input.GetAxis(InputState.Horizontal);
        // A pedal against the current motion brakes, otherwise it accelerates: full gas adds 10
        // m/s each second while rolling backwards, but 6 from standstill on. With no pedal the
        // speed drifts to zero at 2 m/s each second without crossing it.
        if (pedal > 0f)
            Speed += (Speed < 0f ? Braking : Acceleration) * pedal * dt;
        else if (pedal < 0f)
            Speed += (Speed > 0f ? Braking : Acceleration) * pedal * dt;
        else
            Speed = Mathf.MoveTowards(Speed, 0f, 2f * dt);
        Speed = Math.Clamp(Speed, -MaxReverseSpeed, MaxSpeed);

        // Yaw rate is speed / wheelbase * tan(steering angle): 5 m/s at the full 32 degrees gives
        // 2 * 0.625 = 1.25 rad/s, about 72 degrees a second. A standing car does not turn, and
        // reversing flips the yaw.
        var turnRate = Speed / Wheelbase * MathF.Tan(steer * MaxSteerDegrees * Mathf.Deg2Rad) * Mathf.Rad2Deg;
        Transform.Rotate(new Vector3(0f, turnRate * dt, 0f));
        // Moves after the turn, so the step follows the new heading.
        Transform.Position += Transform.Forward * (Speed * dt);
    }

    private static Mesh BuildMesh()
    {
        var builder = new MeshBuilder { Color = BodyColor };
        builder.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4.2f));
        builder.AddBox(new Vector3(0f, 1.15f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        builder.Color = new Color(0.1f, 0.1f, 0.12f);
        foreach (var x in (float[])[-0.93f, 0.93f])
        {
            // Wheel centres sit one radius (0.36) up, so the tyres touch y = 0, the height of the
            // car's origin.
            foreach (var z in (float[])[-1.35f, 1.35f])
                builder.AddCylinder(new Vector3(x, 0.36f, z), 0.36f, 0.3f, Axis.X, 14);
        }
        builder.Color = new Color(0.55f, 0.75f, 0.9f);
        // The cabin's front face is at z = -0.3 + 1.1 = 0.8, so this 0.04 thick pane centred on
        // 0.82 lies right against it.
        builder.AddBox(new Vector3(0f, 1.12f, 0.82f), new Vector3(1.5f, 0.45f, 0.04f));
        return builder.Build("test car");
    }
}
