using System.Numerics;
using Kerbside.Autopilot;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>One leg of a scripted drive: waypoints of the car's origin, driven forwards or backwards.</summary>
internal sealed record Leg(bool Reverse, params Vector2[] Points);

/// <summary>
/// Drives the real car along a scripted route with the game's own path follower, through the pedal and
/// steering axes only, for tests that need the car at a particular place (into a barrier on purpose, over a mine).
/// </summary>
internal sealed class RouteDriver
{
    private readonly GameRig rig;
    private readonly CarGeometry geometry;
    private readonly PathFollower follower;

    public RouteDriver(GameRig rig, params Leg[] legs)
    {
        this.rig = rig;
        geometry = CarGeometry.Of(rig.CarObject);
        DrivePath path = DrivePath.Along(geometry, geometry.AxleOf(rig.CarObject.Transform), legs.Select(l => (l.Reverse ? -1 : 1, l.Points)).ToArray());
        follower = new PathFollower(path, geometry);
    }

    public bool Finished => follower.State != FollowState.Driving;

    /// <summary>Sets this frame's axes from where the car is now.</summary>
    public void Steer() => CarSensing.Apply(rig.Engine.Input, follower.Drive(CarSensing.Read(rig.CarObject, geometry)));
}
