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
        var height = landscape ? width / screenRatio : width * screenRatio;
        var bannerWidth = (int)(bannerWidthPixels / scale);
        var bannerHeight = (int)(bannerHeightPixels / scale);
        var centreY = (int)(((int)(height - bannerHeight)) * 0.5f);
        return position switch
        {
            RectanglePosition.Left => (0, centreY),
            RectanglePosition.Right => ((int)(width - bannerWidth), centreY),
            _ => (0, 0),
        };
    }
}
