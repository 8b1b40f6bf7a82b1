using Kerbside.Services;

namespace Kerbside.Tests.Services;

public class BannerPlacementTests
{
    [Theory]
    // 2400 x 1080 landscape, safe width 800, scale 3, a 900 x 750 px banner (300 x 250 units): height 360, centre y 55.
    [InlineData(800f, 3f, 900f, 750f, RectanglePosition.Left, 0, 55)]
    [InlineData(800f, 3f, 900f, 750f, RectanglePosition.Right, 500, 55)]
    // A device that reports neither scale nor width: 384 units at 2.8125 px each (height 172.8).
    [InlineData(0f, 0f, 843.75f, 703.125f, RectanglePosition.Left, 0, -38)]
    [InlineData(0f, 0f, 843.75f, 703.125f, RectanglePosition.Right, 84, -38)]
    [InlineData(800f, 3f, 900f, 750f, RectanglePosition.Top, 0, 0)]
    public void A_side_place_is_worked_out_in_whole_units(float safeWidth, float scale, float widthPx, float heightPx, RectanglePosition place, int x, int y)
    {
        Assert.Equal((x, y), BannerPlacement.SideSpot(safeWidth, scale, landscape: true, 2400f / 1080f, widthPx, heightPx, place));
    }

    [Fact]
    public void A_portrait_screen_multiplies_the_width_by_the_ratio()
    {
        // 800 x 2 = 1600 units high, a 250-unit banner centres at 675.
        Assert.Equal((0, 675), BannerPlacement.SideSpot(800f, 3f, landscape: false, 2f, 900f, 750f, RectanglePosition.Left));
    }
}
