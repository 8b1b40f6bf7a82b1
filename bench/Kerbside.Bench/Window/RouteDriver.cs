using System.Numerics;
using Kerbside.Autopilot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Bench.Window;

/// <summary>
/// Drives the car forwards through waypoints of its origin with the game's own path follower, moving only
/// the pedal and steering axes a player moves; the drive is worked out from where the car stands when made.
/// </summary>
internal sealed class RouteDriver
{
    private readonly InputState input;
    private readonly SceneObject car;
    private readonly CarGeometry geometry;
    private readonly PathFollower follower;

    public RouteDriver(InputState input, SceneObject car, params Vector2[] points)
    {
        this.input = input;
        this.car = car;
        geometry = CarGeometry.Of(car);
        var path = DrivePath.Along(geometry, geometry.AxleOf(car.Transform), [(1, points)]);
        follower = new PathFollower(path, geometry);
    }

    public bool Finished => follower.State != FollowState.Driving;

    /// <summary>Sets this frame's axes from where the car is now.</summary>
    public void Apply() => CarSensing.Apply(input, follower.Drive(CarSensing.Read(car, geometry)));
}
