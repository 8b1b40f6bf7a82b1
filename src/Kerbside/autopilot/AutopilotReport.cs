using System.Globalization;

namespace Kerbside.Autopilot;

/// <summary>How a level went under the autopilot: the figures of the level designer's table.</summary>
public sealed record AutopilotReport
{
    public required int Level { get; init; }

    /// <summary>The level clock at the win, seconds.</summary>
    public float Time { get; init; }

    /// <summary>Length of the planned drive, metres.</summary>
    public float PathLength { get; init; }

    public int DirectionChanges { get; init; }

    public int SteeringReversals { get; init; }

    /// <summary>The narrowest gap between the car and anything solid along the planned drive, metres.</summary>
    public float NarrowestClearance { get; init; }

    public int Crashes { get; init; }

    /// <summary>How often the drive was planned again after the car strayed, stuck or crashed.</summary>
    public int Replans { get; init; }

    /// <summary>One line of the table, in the table's column order.</summary>
    public string Row() => string.Create(
        CultureInfo.InvariantCulture,
        $"| {Level} | {Time:0.0} | {PathLength:0.0} | {DirectionChanges} | {SteeringReversals} | {NarrowestClearance:0.00} | {Crashes} |");

    public const string Header =
        "| level | winning time (s) | path length (m) | direction changes | steering reversals | narrowest clearance (m) | crashes |\n" +
        "|---:|---:|---:|---:|---:|---:|---:|";
}
