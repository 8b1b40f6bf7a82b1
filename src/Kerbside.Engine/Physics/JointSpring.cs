namespace Kerbside.Engine.Physics;

/// <summary>A suspension spring: rate (N/m), damper (N·s/m) and the rest point it pulls toward.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;

    /// <summary>0 is full extension, 1 full compression.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
