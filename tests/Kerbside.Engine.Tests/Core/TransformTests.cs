/*
 * Pins down the rotation conventions and the parent and child arithmetic of transforms. The Euler
 * tests use the Rotations helpers alone, while the placement tests create objects on a headless
 * engine and read positions back without stepping, so changes to a transform must show at once.
 * Comparisons go through Near, which allows for rounding.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The distance must be strictly below the tolerance, so a NaN component fails the check as
    /// well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw 90 turns forward into right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch 90 turns forward down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll 90 turns right up
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // z first, then y: right goes up and stays up
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)] // x first, then y: up tips forward, then yaw turns it right
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Rotations.Rotate(Rotations.Euler(x, y, z), new Vector3(vx, vy, vz)));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 359f, 1f)]
    [InlineData(45f, 270f, 180f)]
    [InlineData(300f, 90f, 45f)]
    public void Euler_angles_round_trip_into_zero_to_360(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Different angle triples can describe the same rotation, so the round trip compares the
        // rotations and not the three numbers.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(back)) < 0.01f, $"{back}");
    }

    /// <summary>
    /// A yaw of -90 is the same turn as 270, the form that ToEuler's range from 0 to 360 calls for.
    /// </summary>
    [Fact]
    public void Negative_angles_read_back_positive() => Near(new Vector3(0f, 270f, 0f), Rotations.ToEuler(Rotations.Euler(0f, -90f, 0f)), 1e-3f);

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_placement()
    {
        using var host = new HeadlessHost();
        var platform = host.Engine.CreateObject("platform");
        platform.Transform.Position = new Vector3(10f, 2f, 0f);
        // With a yaw of 90, the platform's local z points along world x and its local x along
        // world -z. The expected local and world values below follow from this.
        platform.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        var car = host.Engine.CreateObject("car");
        car.Transform.Position = new Vector3(10f, 2f, 5f);
        car.Transform.SetParent(platform.Transform);
        Near(new Vector3(10f, 2f, 5f), car.Transform.Position);
        // The car is 5 units from the platform along world z, which is -5 along the platform's
        // local x.
        Near(new Vector3(-5f, 0f, 0f), car.Transform.LocalPosition);

        platform.Transform.Position += new Vector3(0f, 1f, 0f);
        Near(new Vector3(10f, 3f, 5f), car.Transform.Position);

        var sign = host.Engine.CreateObject("sign");
        sign.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        sign.Transform.SetParent(platform.Transform, worldPositionStays: false);
        Near(new Vector3(1f, 0f, 0f), sign.Transform.LocalPosition);
        // Here the local position is kept, so the sign moves in the world: local (1, 0, 0) becomes
        // (0, 0, -1), added to the raised platform at (10, 3, 0).
        Near(new Vector3(10f, 3f, -1f), sign.Transform.Position);

        Assert.Equal(car.Transform, platform.Transform.GetChild(0));
        sign.Transform.SetAsFirstSibling();
        Assert.Equal(sign.Transform, platform.Transform.GetChild(0));
        // The car is already a child of the platform, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => platform.Transform.SetParent(car.Transform));
    }

    [Fact]
    public void Look_at_and_point_transforms()
    {
        using var host = new HeadlessHost();
        var camera = host.Engine.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Transform.LookAt(new Vector3(10f, 0f, -10f));
        Near(Vector3.UnitX, camera.Transform.Forward);
        // Facing +x, the camera has its right side along -z. Two units to the right therefore move
        // z from -10 to -12.
        Near(new Vector3(0f, 0f, -10f) + new Vector3(0f, 0f, -2f), camera.Transform.TransformPoint(new Vector3(2f, 0f, 0f)));
        Near(new Vector3(2f, 0f, 0f), camera.Transform.InverseTransformPoint(camera.Transform.TransformPoint(new Vector3(2f, 0f, 0f))));
        Near(-Vector3.UnitZ, camera.Transform.Right);
    }
}
