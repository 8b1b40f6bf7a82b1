namespace Kerbside.Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's units, scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a canvas so layouts made for the reference resolution fit any window: matching the width
/// (0), the height (1) or a blend between them (in log space, so halving either counts the same).
/// </summary>
public sealed class CanvasScaler : Core.Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The layout's design size; a landscape phone.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the reference width, 1 the reference height, in between blends.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var scale = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }
}
