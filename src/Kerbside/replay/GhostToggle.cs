/*
 * Shows the ghost setting held by the replay director and flips it on a press. It keeps no state
 * of its own beyond cached components: enabling and toggling both end in Refresh, which reads the
 * director again.
 */
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Replay;

/// <summary>The ghost switch on the pause screen: hidden until the level has been won, its caption says whether the ghost is on.</summary>
public sealed class GhostToggle : Component
{
    private LocalizedText? caption;
    private Image? face;

    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        AudioController.Live?.Click();
        if (ReplayDirector.Of(Engine) is { GhostAvailable: true } director)
        {
            director.SetGhost(!director.GhostWanted);
        }

        Refresh();
    }

    private void Refresh()
    {
        caption ??= GetComponentInChildren<LocalizedText>();
        face ??= GetComponent<Image>();
        ReplayDirector? director = ReplayDirector.Of(Engine);
        bool available = director is { GhostAvailable: true };
        // Only the image and the caption's object are switched, not this object itself.
        if (face is not null)
        {
            face.Enabled = available;
        }

        if (caption is not null)
        {
            caption.SceneObject.SetActive(available);
            // Without a director the caption falls back to off; the key is compared first, so an
            // unchanged caption is not set again.
            string key = director is { GhostWanted: true } ? "replay.ghost_on" : "replay.ghost_off";
            if (caption.key != key)
            {
                caption.Set(key);
            }
        }
    }
}
