namespace Kerbside.Services;

/// <summary>The arithmetic that puts a medium rectangle at the left or right edge, centred in height.</summary>
public static class BannerPlacement
{
    /// <summary>
    /// The top-left corner, in screen units, of a banner placed at <see cref="RectanglePosition.Left"/>
    /// or <see cref="RectanglePosition.Right"/>; (0, 0) for any other place.
    /// </summary>
    /// <param name="width">The safe width in units.</param>
    /// <param name="scale">Pixels per unit.</param>
    public static (int X, int Y) SideSpot(float width, float scale, bool landscape, float screenRatio, float bannerWidthPixels, float bannerHeightPixels, RectanglePosition position)
    {
        // A device that does not say gets a typical phone's figures.
        if (scale == 0f)
        {
            scale = 2.8125f;
        }

        if (width == 0f)
        {
            width = 384f;
        }

        var height = landscape ? width / screenRatio : width * screenRatio;
        var bannerWidth = (int)(bannerWidthPixels / scale);
        var bannerHeight = (int)(bannerHeightPixels / scale);
        // The division leaves 360 as 359.99997; a hair of slack keeps the whole part the intended one.
        var centreY = (int)(((int)(height - bannerHeight + 1e-3f)) * 0.5f);
        return position switch
        {
            RectanglePosition.Left => (0, centreY),
            RectanglePosition.Right => ((int)(width - bannerWidth + 1e-3f), centreY),
            _ => (0, 0),
        };
    }
}
