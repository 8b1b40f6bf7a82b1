using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// Root of the driving controls in the level scene. It tells the HUD where the wheel, the tap buttons
/// and the mirrored part are, and shows the controls only while the HUD itself is on screen, so no
/// pedal can be pressed under the pause or result screens.
/// </summary>
public sealed class IngameControls : Component
{
    private const float FadeSeconds = 0.2f;

    /// <summary>Container of the steering wheel (its first child).</summary>
    public Transform? steering;

    /// <summary>Container of the left and right buttons (its first two children).</summary>
    public Transform? tapping;

    /// <summary>The part mirrored for right-hand drive.</summary>
    public Transform? flip;

    public CanvasGroup? group;

    // How much darker a fully pressed control looks.
    private const float PressedShade = 0.7f;

    private VKT_UIController[] pedals = [];
    private Image?[] pedalFaces = [];

    protected override void OnStart()
    {
        pedals = [.. GetComponentsInChildren<VKT_UIController>(includeInactive: true)];
        pedalFaces = [.. pedals.Select(p => p.GetComponent<Image>())];

        // Hidden until the HUD comes: under the loading screen the controls are not yet set up for
        // the lesson (both steering schemes, every pedal) and must not show through its fade.
        if (group is not null)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
    }

    protected override void OnLateUpdate()
    {
        // A held control darkens as its value rises, so the thumb feels it go down.
        for (var i = 0; i < pedals.Length; i++)
        {
            if (pedalFaces[i] is { } face)
            {
                var shade = 1f - ((1f - PressedShade) * pedals[i].Input);
                face.Color = new Color(shade, shade, shade);
            }
        }

        if (group is null)
        {
            return;
        }

        var shown = UIManager.Live?.Ingame is not { } hud || hud.SceneObject.ActiveInHierarchy;
        group.Alpha = Mathf.MoveTowards(group.Alpha, shown ? 1f : 0f, Time.UnscaledDeltaTime / FadeSeconds);
        if (group.BlocksRaycasts == shown)
        {
            return;
        }

        group.BlocksRaycasts = shown;
        group.Interactable = shown;
        if (!shown)
        {
            // A finger still on a pedal when the HUD goes would otherwise keep it pressed.
            foreach (var pedal in pedals)
            {
                pedal.OnPress(false);
            }
        }
    }
}
