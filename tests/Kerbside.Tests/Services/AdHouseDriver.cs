using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Platform.AdHouse;

namespace Kerbside.Tests.Services;

/// <summary>
/// A player in front of the ad house's cards: waits for a card, then watches it to the end or closes
/// it with its close button. This is how tests answer a rewarded video: through the real house.
/// </summary>
internal static class AdHouseDriver
{
    public static AdHouse House(HeadlessHost host) => PlatformKits.Of(host.Engine).House ?? throw new InvalidOperationException("the ad networks are not the ad house");

    /// <summary>Steps until a card is up; returns it.</summary>
    public static AdCard WaitForCard(HeadlessHost host, float seconds = 2f)
    {
        var house = House(host);
        host.RunUntil(() => house.ShownCard is not null, FramesFor(host, seconds), "an advertisement card");
        return house.ShownCard!;
    }

    /// <summary>Watches the card that comes up to its end (a rewarded video pays).</summary>
    public static AdCard WatchToEnd(HeadlessHost host)
    {
        var card = WaitForCard(host);
        host.RunUntil(() => card.IsClosed, FramesFor(host, 130f), "the card to end");
        host.Step();
        return card;
    }

    /// <summary>Closes the card that comes up as soon as its close button shows (a rewarded video pays nothing).</summary>
    public static AdCard CloseEarly(HeadlessHost host)
    {
        var card = WaitForCard(host);
        host.RunUntil(() => card.CloseButton.SceneObject.ActiveInHierarchy, FramesFor(host, 130f), "the close button");
        PressClose(host, card);
        return card;
    }

    /// <summary>Presses the card's close button where it is drawn.</summary>
    public static void PressClose(HeadlessHost host, AdCard card)
    {
        var centre = card.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Engine.Input.SetTouch(9, centre);
        host.Step();
        host.Engine.Input.ReleaseTouch(9);
        host.Step();
        Assert.True(card.IsClosed, "the close button did not close the card");
        host.Step();
    }

    private static int FramesFor(HeadlessHost host, float seconds) => (int)(seconds / host.FrameTime) + 2;
}
