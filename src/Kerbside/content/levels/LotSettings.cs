using Kerbside.Engine.Mathematics;

namespace Kerbside.Content.Levels;

/// <summary>Where a level takes place; it picks the ground, the buildings' colours and, for the renderer, sky and light.</summary>
public enum LotSetting
{
    /// <summary>The driving school's own practice lot: asphalt in a grass field.</summary>
    School,

    /// <summary>A town street: asphalt between pavements, kerbs and parked cars, houses close by.</summary>
    Street,

    /// <summary>A supermarket car park: pale asphalt, rows of bays, trolley shelters, the shop.</summary>
    Supermarket,

    /// <summary>An industrial yard: concrete, containers, sheds, hazard paint.</summary>
    Industrial,

    /// <summary>A floor of a multi-storey car park: concrete deck, columns, low walls.</summary>
    Deck,
}

/// <summary>The colours a setting gives the ground and the buildings round a lot.</summary>
public sealed record SettingLook(
    Color Surround,
    Color SurroundStripe,
    Color Apron,
    Color Surface,
    Color BuildingWall,
    Color BuildingRoof,
    Color BuildingBand)
{
    public static SettingLook For(LotSetting setting) => setting switch
    {
        LotSetting.Street => Street,
        LotSetting.Supermarket => Supermarket,
        LotSetting.Industrial => Industrial,
        LotSetting.Deck => Deck,
        _ => School,
    };

    public static readonly SettingLook School = new(
        LotPalette.Grass, LotPalette.GrassDark, LotPalette.Pavement, LotPalette.Asphalt,
        LotPalette.Wall, LotPalette.Roof, LotPalette.SchoolBlue);

    public static readonly SettingLook Street = new(
        new Color(0.58f, 0.57f, 0.55f), new Color(0.54f, 0.53f, 0.51f), new Color(0.74f, 0.72f, 0.68f),
        new Color(0.24f, 0.25f, 0.27f),
        new Color(0.78f, 0.62f, 0.50f), new Color(0.36f, 0.30f, 0.30f), new Color(0.20f, 0.45f, 0.40f));

    public static readonly SettingLook Supermarket = new(
        new Color(0.40f, 0.58f, 0.30f), new Color(0.35f, 0.52f, 0.26f), new Color(0.80f, 0.80f, 0.78f),
        new Color(0.42f, 0.43f, 0.45f),
        new Color(0.93f, 0.93f, 0.92f), new Color(0.30f, 0.32f, 0.36f), new Color(0.85f, 0.22f, 0.18f));

    public static readonly SettingLook Industrial = new(
        new Color(0.52f, 0.47f, 0.40f), new Color(0.48f, 0.43f, 0.36f), new Color(0.56f, 0.55f, 0.52f),
        new Color(0.60f, 0.59f, 0.56f),
        new Color(0.55f, 0.60f, 0.64f), new Color(0.40f, 0.43f, 0.46f), new Color(0.95f, 0.70f, 0.10f));

    public static readonly SettingLook Deck = new(
        new Color(0.27f, 0.28f, 0.30f), new Color(0.25f, 0.26f, 0.28f), new Color(0.52f, 0.52f, 0.53f),
        new Color(0.47f, 0.48f, 0.50f),
        new Color(0.70f, 0.70f, 0.70f), new Color(0.50f, 0.50f, 0.52f), new Color(0.16f, 0.40f, 0.75f));
}
