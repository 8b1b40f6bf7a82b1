using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clears to the sky gradient of the render settings.</summary>
    Sky,
    SolidColor,
    DepthOnly,
}

/// <summary>A perspective camera. Several cameras draw in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public float Depth { get; set; }

    /// <summary>
    /// The part of the window the camera draws into, as shares of its width and height measured from the
    /// bottom-left corner; the whole window by default. A smaller one makes an inset view over the others.
    /// </summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Extra displacement of the view (handset vibration on the desktop), in metres, set by the game.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", if any (allocation-free, so it may run every frame).</summary>
    public static Camera? Main(GameEngine engine) => engine.FindObjectOfType<Camera>(static c => c.CompareTag(MainCameraTag));
}

/// <summary>A rectangle of the window in shares of its size (0..1), from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    public bool IsFull => this == Full;

    /// <summary>The rectangle in whole pixels of a window <paramref name="width"/> by <paramref name="height"/>, at least one pixel each way.</summary>
    public (int X, int Y, int Width, int Height) Pixels(int width, int height)
    {
        int x = (int)MathF.Round(Math.Clamp(X, 0f, 1f) * width);
        int y = (int)MathF.Round(Math.Clamp(Y, 0f, 1f) * height);
        int w = Math.Max((int)MathF.Round(Math.Clamp(Width, 0f, 1f - Math.Clamp(X, 0f, 1f)) * width), 1);
        int h = Math.Max((int)MathF.Round(Math.Clamp(Height, 0f, 1f - Math.Clamp(Y, 0f, 1f)) * height), 1);
        return (x, y, w, h);
    }
}
