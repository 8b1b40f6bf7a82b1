using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// Keeps a spot's floating number out of the way of the car it labels: once the car comes within a few
/// metres the badge steps aside (is not drawn), so it never sits between the camera and a car parking
/// under it; it comes back when the car leaves.
/// </summary>
public sealed class BadgeClearance : Component
{
    /// <summary>Horizontal distance from the badge inside which it is not drawn, metres.</summary>
    public const float ClearRadius = 4.5f;

    private MeshRenderer? badge;

    protected override void OnStart() => badge = GetComponent<MeshRenderer>();

    protected override void OnLateUpdate()
    {
        if (badge is null || LevelController.Live?.CarObject is not { } car)
        {
            return;
        }

        Vector3 offset = car.Transform.Position - Transform.Position;
        bool shown = offset.X * offset.X + offset.Z * offset.Z > ClearRadius * ClearRadius;
        if (badge.Enabled != shown)
        {
            badge.Enabled = shown;
        }
    }
}
