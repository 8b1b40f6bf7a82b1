/*
 * Checks what a body's Transform shows when frames come faster than physics steps. The hosts run
 * at 1/60 s a frame, so some frames pass without a step. One test compares frame-to-frame movement
 * with interpolation on and off, while StepProbe watches the pose seen inside the physics step.
 * The other moves the Transform from outside and checks that body and Transform both follow.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>A 60 Hz display over 50 Hz physics: interpolated bodies move every frame.</summary>
public class InterpolationTests
{
    /// <summary>
    /// Keeps the largest gap seen between the body's centre of mass and its Transform during a
    /// step. The two can only agree because the test puts the centre of mass at the object's
    /// origin.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public RigidBody? Body { get; set; }

        public float WorstMismatch { get; private set; }

        protected internal override void OnPhysicsStep()
        {
            var simulated = Body!.WorldCenterOfMass;
            WorstMismatch = MathF.Max(WorstMismatch, Vector3.Distance(simulated, Transform.Position));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Interpolated_body_moves_smoothly_on_a_faster_display(bool interpolate)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var puck = host.Engine.CreateObject("puck");
        puck.AddComponent<SphereCollider>();
        var body = puck.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.CenterOfMass = Vector3.Zero;
        body.Interpolate = interpolate;
        var probe = puck.AddComponent<StepProbe>();
        probe.Body = body;
        host.Step();
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Step(6);

        var steps = new List<float>();
        var last = puck.Transform.Position.X;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            steps.Add(puck.Transform.Position.X - last);
            last = puck.Transform.Position.X;
        }

        var perFrame = 6f / 60f;
        if (interpolate)
        {
            Assert.All(steps, d => Assert.InRange(d, perFrame * 0.99f, perFrame * 1.01f));
        }
        else
        {
            // Sixty frames span about fifty steps, so some frames show no movement at all.
            Assert.Contains(0f, steps);
        }

        // Per-step code works on the simulated pose, never on the one shown.
        Assert.True(probe.WorstMismatch < 1e-4f, $"off by {probe.WorstMismatch} m");
    }

    [Fact]
    public void Moving_an_interpolated_body_from_game_code_still_teleports_it()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var puck = host.Engine.CreateObject("puck");
        puck.AddComponent<SphereCollider>();
        var body = puck.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Interpolate = true;
        host.Step();
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Step(10);

        puck.Transform.Position = new Vector3(0f, 50f, 0f);
        host.Step(3);
        Assert.InRange(body.WorldCenterOfMass.Y, 49.9f, 50.1f);
        Assert.InRange(puck.Transform.Position.Y, 49.9f, 50.1f);
        // Three frames at 6 m/s cover about 0.3 m. The puck had already travelled about 1 m, so a
        // pose blended with the old one would fall outside.
        Assert.InRange(puck.Transform.Position.X, 0f, 0.5f);
    }
}
