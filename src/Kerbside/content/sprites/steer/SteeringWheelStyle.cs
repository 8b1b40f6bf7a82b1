using Kerbside.Engine.Mathematics;

namespace Kerbside.Content.Sprites.Steer;

/// <summary>How the rim of a steering wheel is finished.</summary>
public enum RimFinish
{
    Plain,

    /// <summary>Perforated grips where the hands rest, at ten to two.</summary>
    Grips,

    /// <summary>Polished wood with a running grain.</summary>
    Wood,

    /// <summary>A woven carbon look.</summary>
    Carbon,
}

/// <summary>The look of one steering-wheel skin; <see cref="SteeringWheelPainter"/> turns it into pixels.</summary>
/// <param name="SpokeAngles">Spoke directions in degrees, clockwise from straight up.</param>
public sealed record SteeringWheelStyle(
    string Name,
    Color Rim,
    Color RimAccent,
    RimFinish Finish,
    Color Spoke,
    Color Hub,
    Color Emblem,
    Color Marker,
    float[] SpokeAngles,
    float SpokeWidth);
