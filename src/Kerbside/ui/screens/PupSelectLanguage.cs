using Kerbside.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Services;

namespace Kerbside.UI;

/// <summary>The language choice of the first launch: tick one of four, save it, and the game starts in it.</summary>
public sealed class PupSelectLanguage : Component
{
    /// <summary>One button per language, in the order of <see cref="languages"/>; each one's third child is its tick.</summary>
    public Transform? Languages;

    public Sprite? tickOn;
    public Sprite? tickOff;
    public readonly List<string> languages = ["English", "French", "Japanese", "Spanish"];
    public int currentLanguage;

    public void OnSelectLanguage(int _lang)
    {
        AudioController.Live?.Click();
        currentLanguage = _lang;
        if (Languages is null)
        {
            return;
        }

        for (var i = 0; i < Languages.ChildCount; i++)
        {
            var button = Languages.GetChild(i);
            if (button.ChildCount > 2 && button.GetChild(2).SceneObject.GetComponent<Image>() is { } tick)
            {
                tick.Sprite = i == currentLanguage ? tickOn : tickOff;
            }
        }
    }

    public void OnSaveLanguage()
    {
        AudioController.Live?.Click();
        var controller = GameController.Live;
        if (controller?._player is { } player)
        {
            player.chooseLang = true;
            Utility.SaveGameData(player);
        }

        if (currentLanguage >= 0 && currentLanguage < languages.Count && Localization.Kit.HasLanguage(languages[currentLanguage]))
        {
            Localization.Kit.SetCurrentLanguage(languages[currentLanguage]);
        }

        controller?.LoadGame();
        SceneObject.SetActive(false);
    }

    protected override void OnEnable() => AdsController.Live?.ShowLanguageBanner();

    protected override void OnDisable() => AdsController.Live?.HideLanguageBanner();
}
