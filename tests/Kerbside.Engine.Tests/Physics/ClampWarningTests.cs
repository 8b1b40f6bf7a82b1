/*
 * Feeds out-of-range values to physics setters and checks both the value kept and the warning
 * logged. Each row of BadValues supplies a setter, a reader and the expected outcome, and a single
 * theory runs them all on an object carrying both a RigidBody and a WheelCollider. A separate test
 * makes sure that good values log nothing.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Setters that keep a bad value in range say so: one warning naming the object, the property and the value.</summary>
public class ClampWarningTests
{
    /// <summary>
    /// The columns are the property name as the warning spells it, the bad assignment, the way to
    /// read the result, the value kept, and the bad value as logged. Radius and Mass stop at 0.001
    /// instead of zero, a target position of 1.5 comes down to 1, and NaN is treated as too low.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Func<SceneObject, float>, float, string> BadValues() => new()
    {
        { "Radius", o => Wheel(o).Radius = -0.3f, o => Wheel(o).Radius, 1e-3f, "-0.3" },
        { "SuspensionDistance", o => Wheel(o).SuspensionDistance = -0.2f, o => Wheel(o).SuspensionDistance, 0f, "-0.2" },
        { "SuspensionSpring.Spring", o => Wheel(o).SuspensionSpring = new JointSpring(-35000f, 4500f, 0.5f), o => Wheel(o).SuspensionSpring.Spring, 0f, "-35000" },
        { "SuspensionSpring.Damper", o => Wheel(o).SuspensionSpring = new JointSpring(35000f, -1f, 0.5f), o => Wheel(o).SuspensionSpring.Damper, 0f, "-1" },
        { "SuspensionSpring.TargetPosition", o => Wheel(o).SuspensionSpring = new JointSpring(35000f, 4500f, 1.5f), o => Wheel(o).SuspensionSpring.TargetPosition, 1f, "1.5" },
        { "SprungMass", o => Wheel(o).SprungMass = -250f, o => Wheel(o).SprungMass, 0f, "-250" },
        { "Mass", o => Wheel(o).Mass = float.NaN, o => Wheel(o).Mass, 1e-3f, "NaN" },
        { "WheelDampingRate", o => Wheel(o).WheelDampingRate = -0.25f, o => Wheel(o).WheelDampingRate, 0f, "-0.25" },
        { "BrakeTorque", o => Wheel(o).BrakeTorque = -100f, o => Wheel(o).BrakeTorque, 0f, "-100" },
        { "Drag", o => Body(o).Drag = -1f, o => Body(o).Drag, 0f, "-1" },
        { "AngularDrag", o => Body(o).AngularDrag = -0.5f, o => Body(o).AngularDrag, 0f, "-0.5" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_clamped_setter_keeps_the_nearest_good_value_and_warns_once(string property, Action<SceneObject> set, Func<SceneObject, float> read, float kept, string received)
    {
        using var host = NewHost();
        // The name is part of the expected warning, so it has to match the quoted text checked
        // below.
        var holder = host.Engine.CreateObject("Front left");
        holder.AddComponent<RigidBody>();
        holder.AddComponent<WheelCollider>();

        set(holder);
        set(holder);

        Assert.Equal(kept, read(holder));
        var warnings = host.Engine.Log.Lines.Where(l => l.Contains("out of range", StringComparison.Ordinal)).ToList();
        // The setter ran twice with the same bad value, yet just one line may be logged, so that a
        // script assigning it every frame doesn't flood the log.
        var line = Assert.Single(warnings);
        Assert.Contains("'Front left'", line, StringComparison.Ordinal);
        Assert.Contains($"{property} {received} is out of range", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_values_are_kept_silently()
    {
        using var host = NewHost();
        var holder = host.Engine.CreateObject("Front left");
        holder.AddComponent<RigidBody>().Drag = 0.1f;
        var wheel = holder.AddComponent<WheelCollider>();
        wheel.Radius = 0.3f;
        // Zero target position and zero brake torque sit on the edge of their ranges and must pass
        // without a warning.
        wheel.SuspensionSpring = new JointSpring(35000f, 4500f, 0f);
        wheel.BrakeTorque = 0f;

        Assert.Equal(0.3f, wheel.Radius);
        Assert.DoesNotContain(host.Engine.Log.Lines, l => l.Contains("out of range", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works only on an object that already has the component, so the theory adds both before it
    /// calls a row's setter.
    /// </summary>
    private static WheelCollider Wheel(SceneObject o) => o.GetComponent<WheelCollider>()!;

    private static RigidBody Body(SceneObject o) => o.GetComponent<RigidBody>()!;
}
