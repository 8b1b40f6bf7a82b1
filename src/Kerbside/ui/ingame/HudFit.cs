using Kerbside.Engine.UI;

namespace Kerbside.UI.Ingame;

/// <summary>
/// Keeps the HUD and the driving controls in one size, whatever the window's shape: each group stays
/// anchored to its corner or edge, and all of them are scaled by one factor taken from the window,
/// the same for both canvases (their own scalers differ). The factor follows the window's height
/// until the width runs short of what the row of controls needs; a portrait window also moves the
/// groups that have a place of their own there (the gear button above the pedals).
/// </summary>
public sealed class HudFit : Component
{
    /// <summary>The height the layout was drawn for, in its own units.</summary>
    public const float DesignHeight = 1080f;

    /// <summary>The width the landscape row of controls needs without any two touching.</summary>
    public const float LandscapeWidth = 1400f;

    /// <summary>The width the portrait arrangement needs.</summary>
    public const float PortraitWidth = 1150f;

    private readonly List<Part> parts = new();
    private Canvas? canvas;
    private int width;
    private int height;
    private float canvasScale;

    /// <summary>Screen pixels per layout unit for a window of this size.</summary>
    public static float PixelsPerUnit(int screenWidth, int screenHeight)
    {
        var needed = screenWidth >= screenHeight ? LandscapeWidth : PortraitWidth;
        return MathF.Min(screenHeight / DesignHeight, screenWidth / needed);
    }

    /// <summary>Fits <paramref name="group"/>; <paramref name="portrait"/> is its anchored position in a portrait window, if it moves there.</summary>
    public HudFit Add(RectTransform group, Vector2? portrait = null)
    {
        parts.Add(new Part(group, group.AnchoredPosition, portrait ?? group.AnchoredPosition, group.Transform.LocalScale));
        width = 0;
        return this;
    }

    protected override void OnEnable() => Fit();

    // Checked every frame: the window, or the canvas's own scaling (which its scaler may change on a
    // resize), can change under the layout.
    protected override void OnLateUpdate()
    {
        var screen = Engine.Screen;
        if (screen.Width != width || screen.Height != height || CanvasScale() != canvasScale)
        {
            Fit();
        }
    }

    private float CanvasScale()
    {
        canvas ??= GetComponentInParent<Canvas>();
        return canvas?.ScaleFactor ?? 1f;
    }

    private void Fit()
    {
        var screen = Engine.Screen;
        width = screen.Width;
        height = screen.Height;
        canvasScale = CanvasScale();
        var portrait = width < height;
        var k = PixelsPerUnit(width, height) / canvasScale;
        foreach (var part in parts)
        {
            if (part.Rect.IsDestroyed)
            {
                continue;
            }

            part.Rect.AnchoredPosition = (portrait ? part.Portrait : part.Landscape) * k;

            // The sign of x belongs to the mirroring of right-hand drive; only the size is ours.
            var current = part.Rect.Transform.LocalScale;
            var size = part.Scale * k;
            part.Rect.Transform.LocalScale = new Vector3(MathF.CopySign(size.X, current.X), size.Y, size.Z);
        }
    }

    private sealed record Part(RectTransform Rect, Vector2 Landscape, Vector2 Portrait, Vector3 Scale);
}
