using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Sprites.Steer;

/// <summary>
/// The steering-wheel skins a player can own, by skin id from 1. Each is painted once, on first use,
/// and shared afterwards (the pixels never change).
/// </summary>
public static class SteeringWheelSkins
{
    /// <summary>Side of each skin's square image in pixels.</summary>
    public const int ImageSize = 256;

    /// <summary>Where skin n is registered as a sprite asset: this prefix followed by n.</summary>
    public const string AssetPrefix = "Sprites/Steer/";

    private static readonly float[] ThreeSpokes = [90f, 180f, 270f];
    private static readonly float[] TwoSpokes = [100f, 260f];
    private static readonly float[] FourSpokes = [60f, 120f, 240f, 300f];
    private static readonly float[] SixSpokes = [0f, 60f, 120f, 180f, 240f, 300f];

    private static readonly SteeringWheelStyle[] Styles =
    [
        new("classic", Hex("#2B2D31"), Hex("#1E1F22"), RimFinish.Plain, Hex("#8C929C"), Hex("#3A3D43"), Hex("#C9CED6"), Hex("#D9DDE3"), ThreeSpokes, 0.075f),
        new("sport", Hex("#1C1C1E"), Hex("#C8102E"), RimFinish.Grips, Hex("#2E2E31"), Hex("#26262A"), Hex("#C8102E"), Hex("#FFC72C"), ThreeSpokes, 0.085f),
        new("rally", Hex("#1F4FA3"), Hex("#173B7A"), RimFinish.Plain, Hex("#E8ECF2"), Hex("#1F4FA3"), Hex("#FFFFFF"), Hex("#FFFFFF"), TwoSpokes, 0.1f),
        new("walnut", Hex("#6B3A1E"), Hex("#A0602E"), RimFinish.Wood, Hex("#C7CCD3"), Hex("#B8BEC6"), Hex("#6B3A1E"), Hex("#E9D3A6"), FourSpokes, 0.045f),
        new("carbon", Hex("#303236"), Hex("#1A1B1E"), RimFinish.Carbon, Hex("#3C3F45"), Hex("#232427"), Hex("#FF7A1A"), Hex("#FF7A1A"), ThreeSpokes, 0.07f),
        new("lime", Hex("#1E2A1F"), Hex("#7BE32B"), RimFinish.Grips, Hex("#7BE32B"), Hex("#1E2A1F"), Hex("#7BE32B"), Hex("#7BE32B"), SixSpokes, 0.035f),
        new("ivory", Hex("#F2EEE4"), Hex("#D8D1C0"), RimFinish.Plain, Hex("#C9A23A"), Hex("#E6DFCF"), Hex("#C9A23A"), Hex("#C9A23A"), TwoSpokes, 0.06f),
    ];

    private static readonly Sprite?[] Painted = new Sprite?[Styles.Length];

    /// <summary>The light ivory wheel: it reads best as a small icon on a dark button.</summary>
    public static Sprite Icon => Get(7);

    /// <summary>Number of skins; ids run from 1 to this.</summary>
    public static int Count => Styles.Length;

    /// <summary>The sprite of skin <paramref name="id"/> (1-based).</summary>
    public static Sprite Get(int id)
    {
        if (id < 1 || id > Styles.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"steering-wheel skins run from 1 to {Styles.Length}");
        }

        // A worker paints them behind the start-up card; whoever asks meanwhile waits rather than paints twice.
        lock (Painted)
        {
            return Painted[id - 1] ??= new Sprite(SteeringWheelPainter.Paint(Styles[id - 1], ImageSize), "steer " + Styles[id - 1].Name);
        }
    }

    /// <summary>Every skin in id order: list position = skin id - 1.</summary>
    public static List<Sprite> All()
    {
        var list = new List<Sprite>(Styles.Length);
        for (var id = 1; id <= Styles.Length; id++)
        {
            list.Add(Get(id));
        }

        return list;
    }

    /// <summary>The display name of a skin, for lists in the garage.</summary>
    public static string NameOf(int id) => id >= 1 && id <= Styles.Length ? Styles[id - 1].Name : string.Empty;

    private static Color Hex(string hex) => Color.FromHex(hex);
}
