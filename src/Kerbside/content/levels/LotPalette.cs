using Kerbside.Engine.Mathematics;

namespace Kerbside.Content.Levels;

/// <summary>The colours of the driving-school lot, kept together so the levels look like one place.</summary>
public static class LotPalette
{
    public static readonly Color Asphalt = new(0.30f, 0.31f, 0.33f);
    public static readonly Color Pavement = new(0.68f, 0.67f, 0.64f);
    public static readonly Color Grass = new(0.36f, 0.55f, 0.27f);
    public static readonly Color GrassDark = new(0.30f, 0.48f, 0.23f);
    public static readonly Color PaintWhite = new(0.93f, 0.93f, 0.90f);
    public static readonly Color PaintYellow = new(0.96f, 0.78f, 0.16f);
    public static readonly Color KerbRed = new(0.80f, 0.18f, 0.16f);
    public static readonly Color KerbWhite = new(0.92f, 0.92f, 0.90f);
    public static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);
    public static readonly Color ConeOrange = new(0.98f, 0.42f, 0.08f);
    public static readonly Color BarrierRed = new(0.85f, 0.12f, 0.10f);
    public static readonly Color Rubber = new(0.10f, 0.10f, 0.11f);
    public static readonly Color Glass = new(0.35f, 0.50f, 0.62f);
    public static readonly Color Bark = new(0.40f, 0.27f, 0.16f);
    public static readonly Color Leaves = new(0.22f, 0.50f, 0.22f);
    public static readonly Color LeavesLight = new(0.32f, 0.60f, 0.26f);
    public static readonly Color Steel = new(0.45f, 0.47f, 0.50f);
    public static readonly Color FenceGreen = new(0.20f, 0.36f, 0.26f);
    public static readonly Color SignBlue = new(0.10f, 0.32f, 0.72f);
    public static readonly Color SignRed = new(0.80f, 0.10f, 0.10f);
    public static readonly Color SignYellow = new(0.98f, 0.80f, 0.10f);
    public static readonly Color Wall = new(0.88f, 0.84f, 0.74f);
    public static readonly Color Roof = new(0.55f, 0.22f, 0.18f);
    public static readonly Color Door = new(0.30f, 0.22f, 0.16f);
    public static readonly Color SchoolBlue = new(0.12f, 0.40f, 0.78f);
    public static readonly Color LampGlow = new(1f, 0.93f, 0.70f);
    public static readonly Color MineDark = new(0.16f, 0.17f, 0.15f);

    /// <summary>
    /// Body colours of the parked cars, picked by position so a row is not all one colour. Muted on
    /// purpose: the player's own car, in its bright paint, should stand out among them.
    /// </summary>
    public static readonly Color[] ParkedCars =
    {
        new(0.45f, 0.20f, 0.22f),
        new(0.30f, 0.38f, 0.52f),
        new(0.70f, 0.71f, 0.72f),
        new(0.22f, 0.23f, 0.25f),
        new(0.38f, 0.44f, 0.30f),
        new(0.66f, 0.58f, 0.42f),
    };
}
