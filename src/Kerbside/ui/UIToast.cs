using System.Collections;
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

    /// <summary>Shows <paramref name="message"/> for <paramref name="durationAutoHide"/> seconds of game time; a toast already up is replaced.</summary>
    public void Toast(string message, float durationAutoHide, Sprite? icon = null)
    {
        if (this.icon is not null && icon is not null)
        {
            this.icon.Sprite = icon;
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
