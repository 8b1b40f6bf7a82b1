namespace Kerbside.Level;

/// <summary>
/// Marks a collider the car drives on rather than into: a ramp's slab or a deck's top. Anything that
/// reads a placed level (the autopilot) takes the top face of such a box as floor, not as a wall.
/// </summary>
public sealed class DriveSurface : Component
{
}
