using System.Collections;
using Kerbside.Content.Sprites;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>A short message that slides in, optionally with an icon and a sound, and hides itself after a while.</summary>
public class UIToast : PopupBase
{
    /// <summary>The last toast created.</summary>
    public static UIToast? Instance;

    public Image? icon;
    public Text? message;
    public AudioSource? audioSource;

    /// <summary>Seconds until the automatic hide.</summary>
    public float elapsedTime;

    private Sprite? defaultIcon;
    private Color defaultTint;
    private bool defaultsKept;

    /// <summary>Shows <paramref name="message"/> for <paramref name="durationAutoHide"/> seconds of game time; a toast already up is replaced.</summary>
    public void Toast(string message, float durationAutoHide, Sprite? icon = null) => Present(message, durationAutoHide, icon, tint: null);

    /// <summary>A toast that reports a problem: a cross in the warning colour instead of the tick.</summary>
    public void Warn(string message, float durationAutoHide) =>
        Present(message, durationAutoHide, UiSprites.Get(UiSprites.Close), UiPalette.Danger);

    // Each toast starts from the layout's own icon and colour, so a warning's cross never lingers on the next good news.
    private void Present(string message, float durationAutoHide, Sprite? icon, Color? tint)
    {
        if (this.icon is not null)
        {
            if (!defaultsKept)
            {
                defaultIcon = this.icon.Sprite;
                defaultTint = this.icon.Color;
                defaultsKept = true;
            }

            this.icon.Sprite = icon ?? defaultIcon;
            this.icon.Color = tint ?? defaultTint;
        }

        if (this.message is not null)
        {
            this.message.Content = message;
        }

        StopAllRoutines();
        Show(null, PlaySound, null);
        elapsedTime = durationAutoHide;
        StartRoutine(HideLater());
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    private void PlaySound() => audioSource?.Play();

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(elapsedTime);
        Hide();
    }
}
