using Kerbside.Engine.Input;

namespace Kerbside.UI;

/// <summary>Follows the first finger on the screen the way the turntable and the level pages read a drag.</summary>
public static class FirstTouch
{
    /// <summary>
    /// When the first touch began this frame, both positions take its place (z 0); when it moved,
    /// <paramref name="delta"/> becomes the step since <paramref name="lastPos"/> and the last position follows.
    /// Returns true when a touch began this frame.
    /// </summary>
    public static bool Follow(InputState input, ref Vector3 firstPos, ref Vector3 lastPos, ref Vector3 delta)
    {
        if (input.TouchCount == 0)
        {
            return false;
        }

        var touch = input.GetTouch(0);
        var position = new Vector3(touch.Position.X, touch.Position.Y, 0f);
        if (touch.Phase == TouchPhase.Began)
        {
            firstPos = position;
            lastPos = position;
            return true;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            delta = position - lastPos;
            lastPos = position;
        }

        return false;
    }
}
