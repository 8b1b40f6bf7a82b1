using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>On screens narrower than 16:9 the canvas matches the reference width, so nothing is cut off at the sides.</summary>
public class CanvasScale : Component
{
    protected override void OnCreate()
    {
        var screen = Engine.Screen;
        if ((float)screen.Width / screen.Height < 16f / 9f && GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = 0f;
        }
    }
}
