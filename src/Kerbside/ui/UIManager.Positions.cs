/*
 * Turns a named screen edge into the anchored position where PopupBase starts a slide in or ends a
 * slide out. The UI root and its rectangle sit in statics shared with the rest of UIManager, whose
 * creation drops those left by another engine; here they are filled only while null.
 */
using Kerbside.Engine.UI;

namespace Kerbside.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The anchored position just beyond an edge of the UI root for <paramref name="rectTransform"/>, so a
    /// centred popup with a centred pivot lies exactly out of view; (0, 0) is every popup's resting place.
    /// </summary>
    public static Vector2 GetPosBy(RectTransform rectTransform, MoveDirection position)
    {
        try
        {
            var live = Live;
            if (RootTransform is null)
            {
                RootTransform = live?.Transform;
            }

            if (RootRectTransform is null)
            {
                RootRectTransform = live?.GetComponent<RectTransform>();
            }

            // Thrown inside the try, so a missing root ends in the catch below as a logged error
            // and (0, 0).
            var root = RootRectTransform ?? throw new InvalidOperationException("there is no UI root rectangle (no UI manager)");
            var rootSize = root.Size;
            var size = rectTransform.Size;
            var pivot = rectTransform.Pivot;
            // With a root 1920 wide and a popup 800 wide with pivot 0.5, this is 960 + 400 = 1360,
            // which puts the popup's left edge at 960, the root's right edge.
            var horizontal = (rootSize.X / 2f) + (size.X * pivot.X);
            var vertical = (rootSize.Y / 2f) + (size.Y * pivot.Y);
            switch (position)
            {
                case MoveDirection.ParentPosition:
                    return root.AnchoredPosition;
                case MoveDirection.TopScreenEdge:
                    return new Vector2(0f, vertical);
                case MoveDirection.RightScreenEdge:
                    return new Vector2(horizontal, 0f);
                case MoveDirection.BottomScreenEdge:
                    return new Vector2(0f, -vertical);
                case MoveDirection.LeftScreenEdge:
                    return new Vector2(-horizontal, 0f);
                default:
                    rectTransform.Engine.Log.Warning("[UIManager] This should not happen! DoMoveIn in UIAnimator went to the default setting!");
                    return Vector2.Zero;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            rectTransform.Engine.Log.Error("[UIManager] GetPosition: " + rectTransform.Name + " " + e.Message + "\n" + e.StackTrace);
            // This is the resting place, so a popup being shown appears there without sliding.
            return Vector2.Zero;
        }
    }
}
