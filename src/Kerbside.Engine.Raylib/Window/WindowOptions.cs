namespace Kerbside.Engine.Raylib.Window;

/// <summary>How the desktop window opens and runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Kerbside";

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the window's image at the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Audio { get; init; } = true;

    /// <summary>Frames per second to cap at; null takes the display's refresh rate, 0 leaves it uncapped.</summary>
    public int? TargetFps { get; init; }

    /// <summary>Step the engine by this much each frame instead of the real frame time (tests, captures).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Render without showing the window (still needs a display server).</summary>
    public bool Hidden { get; init; }
}
