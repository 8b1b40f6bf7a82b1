/*
 * Chooses what a house advertisement shows: full-screen cards take turns by a running count, while
 * a banner's content is fixed by a hash of its unit id.
 */
using Kerbside.Content.Sprites;

namespace Kerbside.Platform.AdHouse;

/// <summary>What the house advertises: the game's own cars, levels and driving tips, in turn. Texts are keys of the "ads" string table.</summary>
public sealed record HouseAdContent(string TitleKey, string BodyKey, string Icon, Color Accent)
{
    private static readonly HouseAdContent[] Cards =
    [
        new("ads.card_1_title", "ads.card_1_body", UiSprites.SteeringWheel, UiPalette.Primary),
        new("ads.card_2_title", "ads.card_2_body", UiSprites.PedalBrake, UiPalette.Secondary),
        new("ads.card_3_title", "ads.card_3_body", UiSprites.StarFull, UiPalette.Star),
        new("ads.card_4_title", "ads.card_4_body", UiSprites.GearReverse, UiPalette.Success),
        new("ads.card_5_title", "ads.card_5_body", UiSprites.Tick, UiPalette.Primary),
    ];

    private static readonly HouseAdContent Welcome = new("ads.welcome_title", "ads.welcome_body", UiSprites.Home, UiPalette.Secondary);

    public string Headline => Localization.Get(TitleKey);

    public string Body => Localization.Get(BodyKey);

    /// <summary>
    /// The stage's count also goes up for app-open cards, so a welcome card uses up a turn. With
    /// five cards, counts 0, 4 and 5 give the first, fifth and first.
    /// </summary>
    public static HouseAdContent Pick(AdCardKind kind, int shown) =>
        kind == AdCardKind.AppOpen ? Welcome : Cards[shown % Cards.Length];

    /// <summary>
    /// The cast to uint keeps the index in range when the hash has wrapped to a negative number.
    /// </summary>
    public static HouseAdContent ForBanner(string unitId) => Cards[(int)((uint)StableHash(unitId) % (uint)Cards.Length)];

    /// <summary>
    /// Used because string.GetHashCode differs from run to run. For "a" it gives 17 * 31 + 97 =
    /// 624, and 624 % 5 picks index 4.
    /// </summary>
    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = (hash * 31) + c;
        }

        return hash;
    }
}
