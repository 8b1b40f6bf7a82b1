namespace Kerbside.Level;

/// <summary>Turns an object steadily about the vertical axis, 100 degrees a second.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second of the turn.</summary>
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
