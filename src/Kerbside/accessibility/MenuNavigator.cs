using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Accessibility;

/// <summary>
/// Moves between the buttons of the screen on top with the player's menu keys (arrows, WASD, a
/// gamepad's d-pad or stick) and presses the chosen one (Enter, Space, a gamepad's A), so every
/// screen works without the mouse. The chosen button wears a frame; the mouse or a finger takes it
/// away again. A button counts as on top when a press at its middle would reach it. Nothing moves
/// while a level is being driven (the arrows drive then), a replay is watched (it has keys of its
/// own) or a key is being chosen for a binding.
/// </summary>
public sealed class MenuNavigator : Component
{
    public const string FrameName = "FocusFrame";

    private Button? focus;
    private SceneObject? frame;

    /// <summary>The button chosen with the keys, while it can still be pressed.</summary>
    public Button? Focus => focus is not null && Reachable(focus) ? focus : null;

    protected override void OnUpdate()
    {
        var settings = AccessibilitySettings.Of(Engine);
        var input = Engine.Input;
        if (input.TouchCount > 0)
        {
            Choose(null);
            return;
        }

        if (settings.Capturing)
        {
            return;
        }

        // A replay being watched reads the same keys for its own controls.
        if (UIManager.Live is { Ingame.IsActiveAndEnabled: true } || Replay.ReplayDirector.Of(Engine) is { Player: not null })
        {
            Choose(null);
            return;
        }

        var keys = settings.Bindings;
        if (keys.WentDown(input, PlayerAction.Confirm) && Focus is { } chosen)
        {
            chosen.OnPointerClick(new PointerEventData());
        }
        else if (Direction(keys, input) is { } direction)
        {
            Move(direction);
        }

        if (focus is not null && !Reachable(focus))
        {
            Choose(null);
        }
    }

    // Screen directions: y grows downwards.
    private static Vector2? Direction(KeyBindings keys, Kerbside.Engine.Input.InputState input) =>
        keys.WentDown(input, PlayerAction.MenuUp) ? new Vector2(0f, -1f)
        : keys.WentDown(input, PlayerAction.MenuDown) ? new Vector2(0f, 1f)
        : keys.WentDown(input, PlayerAction.MenuLeft) ? new Vector2(-1f, 0f)
        : keys.WentDown(input, PlayerAction.MenuRight) ? new Vector2(1f, 0f)
        : null;

    /// <summary>Chooses the nearest button that way; the first press chooses the one nearest the middle of the screen.</summary>
    public void Move(Vector2 direction)
    {
        var buttons = Engine.FindObjectsOfType<Button>().Where(Reachable).ToList();
        if (buttons.Count == 0)
        {
            Choose(null);
            return;
        }

        if (Focus is not { } from)
        {
            var middle = new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
            Choose(buttons.MinBy(b => Vector2.DistanceSquared(Centre(b), middle)));
            return;
        }

        var start = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in buttons)
        {
            var offset = Centre(button) - start;
            var along = Vector2.Dot(offset, direction);
            if (button == from || along <= 1f)
            {
                continue;
            }

            // Straight ahead beats a little nearer but off to the side.
            var aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2.5f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        if (best is not null)
        {
            Choose(best);
        }
    }

    private void Choose(Button? button)
    {
        focus = button;
        if (button is null)
        {
            frame?.SetActive(false);
            return;
        }

        if (frame is null || frame.IsDestroyed)
        {
            var rect = UiFactory.Stretched(FrameName, button.Transform, -10f);
            UiFactory.Image(rect, AccessIcons.FocusFrame, UiPalette.Star, ImageType.Sliced).RaycastTarget = false;
            frame = rect.SceneObject;
        }
        else
        {
            // Its anchors and offsets are local, so it fits the new button as it fitted the last.
            frame.Transform.SetParent(button.Transform, worldPositionStays: false);
        }

        frame.SetActive(true);
    }

    private static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.ScreenRect.Center;

    private bool Reachable(Button button)
    {
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.IsInteractable || button.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        for (var hit = Engine.Ui.Raycast(rect.ScreenRect.Center)?.Transform; hit is not null; hit = hit.Parent)
        {
            if (hit == button.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
