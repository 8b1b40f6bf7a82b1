using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part is drawn, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep round the centre, from the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour, without one) drawn in its rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Part drawn of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise (true) or anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Divides the sliced borders: 2 draws the corners at half their pixel size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The rectangle actually drawn, in local space: the rect, or its aspect-kept fit.</summary>
    public UiRect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced || Sprite.Rect.Height == 0 || rect.Height <= 0f)
            {
                return rect;
            }

            var spriteAspect = (float)Sprite.Rect.Width / Sprite.Rect.Height;
            var rectAspect = rect.Width / rect.Height;
            var size = spriteAspect > rectAspect
                ? new Vector2(rect.Width, rect.Width / spriteAspect)
                : new Vector2(rect.Height * spriteAspect, rect.Height);
            var pivot = RectTransform.Pivot;
            var offset = (rect.Size - size) * pivot;
            return new UiRect(rect.X + offset.X, rect.Y + offset.Y, size.X, size.Y);
        }
    }

    /// <summary>Filled images hit only where they are drawn along the fill direction.</summary>
    public override bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenToLocal(screenPoint, out var local) || !DrawRect.Contains(local))
        {
            return false;
        }

        return Type != ImageType.Filled || ImageGeometry.FilledContains(this, local);
    }
}
