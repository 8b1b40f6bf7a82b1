namespace Kerbside.Autopilot;

/// <summary>
/// The open finish spot: the bay's centre and axis (its closed end lies along +axis) and its size. When the
/// spot wins on touching a post rather than on standing in the bay, <paramref name="Reach"/> is how far
/// from the centre towards the closed end the car's leading end must come.
/// </summary>
public readonly record struct ParkingGoal(Vector2 Centre, float Heading, Vector2 Size, float? Reach = null)
{
    /// <summary>How far short of the goal the planner may stop.</summary>
    public const float Slack = 0.3f;

    /// <summary>The rear-axle pose of a car standing centred in the bay, nose towards the closed end or tail towards it.</summary>
    public Pose CarPose(CarGeometry car, bool noseIn)
    {
        float heading = noseIn ? Heading : Pose.WrapAngle(Heading + MathF.PI);
        var bay = new Pose(Centre.X, Centre.Y, heading);
        // The car's middle goes a little past the bay's centre towards the closed end, never beyond its own length.
        float room = ((Size.Y - car.Length) / 2f) - 0.1f;
        float deeper = MathF.Min(0.25f, MathF.Max(0f, room - 0.1f));
        if (Reach is float reach)
        {
            deeper = MathF.Min(room, MathF.Max(deeper, reach + 0.15f + Slack - (car.Length / 2f)));
        }

        Vector2 middle = bay.ToWorld(0f, noseIn ? deeper : -deeper);
        Vector2 axle = middle - (bay.Forward * car.CentreAhead);
        return new Pose(axle.X, axle.Y, heading);
    }
}
