using System.Globalization;

namespace Kerbside.Autopilot;

/// <summary>How a level went under the autopilot: the figures of the level designer's table.</summary>
public sealed record AutopilotReport
{
    public required int Level { get; init; }

    /// <summary>Seconds from the engine's start to the win.</summary>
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

    /// <summary>The figures as one line of words and numbers, after <paramref name="result"/> ("won", "failed").</summary>
    public string Format(string result) => string.Create(
        CultureInfo.InvariantCulture,
        $"{result} level={Level} time={Time:0.00} path={PathLength:0.00} directionChanges={DirectionChanges} steeringReversals={SteeringReversals} clearance={NarrowestClearance:0.000} crashes={Crashes} replans={Replans}");

    /// <summary>Reads a line made by <see cref="Format"/>; null when it is not one.</summary>
    public static (string Result, AutopilotReport Report)? Parse(string line)
    {
        string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 9)
        {
            return null;
        }

        var values = new Dictionary<string, string>();
        foreach (string word in words.Skip(1))
        {
            int eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                values[word[..eq]] = word[(eq + 1)..];
            }
        }

        try
        {
            float F(string key) => float.Parse(values[key], CultureInfo.InvariantCulture);
            int I(string key) => int.Parse(values[key], CultureInfo.InvariantCulture);
            return (words[0], new AutopilotReport
            {
                Level = I("level"),
                Time = F("time"),
                PathLength = F("path"),
                DirectionChanges = I("directionChanges"),
                SteeringReversals = I("steeringReversals"),
                NarrowestClearance = F("clearance"),
                Crashes = I("crashes"),
                Replans = I("replans"),
            });
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>One line of the table, in the table's column order.</summary>
    public string Row() => string.Create(
        CultureInfo.InvariantCulture,
        $"| {Level} | {Time:0.0} | {PathLength:0.0} | {DirectionChanges} | {SteeringReversals} | {NarrowestClearance:0.0} | {Crashes} |");

    public const string Header =
        "| level | winning time (s) | path length (m) | direction changes | steering reversals | narrowest clearance (m) | crashes |\n" +
        "|---:|---:|---:|---:|---:|---:|---:|";
}
