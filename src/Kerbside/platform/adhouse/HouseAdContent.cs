using Kerbside.Content.Sprites;

namespace Kerbside.Platform.AdHouse;

/// <summary>What the house advertises: the game's own cars, levels and driving tips, in turn.</summary>
public sealed record HouseAdContent(string Headline, string Body, string Icon, Color Accent)
{
    // Player-facing English texts; they move to the string tables once those exist.
    private static readonly HouseAdContent[] Cards =
    [
        new("The pickup is waiting", "Six cars and eight paint colours in the garage. Watch a short video to drive the next one home.", UiSprites.SteeringWheel, UiPalette.Primary),
        new("Brake early, steer late", "Five bumps are free, the sixth ends the level. A gentle stop keeps the whole budget.", UiSprites.PedalBrake, UiPalette.Secondary),
        new("Three stars, every time", "Park on the marked spot without a scratch and the examiner hands you all three stars.", UiSprites.StarFull, UiPalette.Star),
        new("Back it in like a pro", "Hold the brake to reverse. Line up with the bay first, then roll in slowly.", UiSprites.GearReverse, UiPalette.Success),
        new("Your licence, class by class", "Win the third, sixth and tenth level of each block of ten to earn the next licence class.", UiSprites.Tick, UiPalette.Primary),
    ];

    private static readonly HouseAdContent Welcome =
        new("Welcome back!", "Your car is parked right where you left it. The next lesson is ready when you are.", UiSprites.Home, UiPalette.Secondary);

    public static HouseAdContent Pick(AdCardKind kind, int shown) =>
        kind == AdCardKind.AppOpen ? Welcome : Cards[shown % Cards.Length];

    public static HouseAdContent ForBanner(string unitId) => Cards[(int)((uint)StableHash(unitId) % (uint)Cards.Length)];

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
