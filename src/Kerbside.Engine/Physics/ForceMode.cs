namespace Kerbside.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared, over the physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, at once (mass ignored).</summary>
    VelocityChange,
}
