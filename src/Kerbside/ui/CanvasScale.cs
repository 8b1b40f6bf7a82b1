using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// On screens narrower than 16:9 the canvas matches the reference width, so nothing is cut off at the
/// sides. The rule is applied again whenever the window changes shape, from the match the canvas was
/// built with, so a window widened or narrowed after start keeps the interface on screen.
/// </summary>
public class CanvasScale : Component
{
    private float builtMatch = -1f;
    private int screenVersion = -1;

    protected override void OnCreate() => Apply();

    // Before the canvas lays itself out for the frame's drawing.
    protected override void OnLateUpdate()
    {
        if (Engine.Screen.Version != screenVersion)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var screen = Engine.Screen;
        screenVersion = screen.Version;
        if (GetComponent<CanvasScaler>() is not { } scaler)
        {
            return;
        }

        if (builtMatch < 0f)
        {
            builtMatch = scaler.MatchWidthOrHeight;
        }

        scaler.MatchWidthOrHeight = (float)screen.Width / screen.Height < 16f / 9f ? 0f : builtMatch;
    }
}
