/*
 * Boots the game with the language question switched on and answers it by touching button centres,
 * checking when the question appears, what saving it changes and how banner texts follow. Boot
 * prepares the rig, Choice finds the popup even while it is inactive, and Press acts on its
 * buttons; waits poll with RunUntil under a time limit. The current language sits in the static
 * Localization, which outlives a rig, so Dispose puts a fresh kit there after each test.
 */
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.Platform.Strings;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Menus;

/// <summary>The first launch's language choice, pressed through its buttons on the start-up screen.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    // Other tests expect the game in English.
    public void Dispose() => Localization.Use(new StringTableKit(StringTables.All));

    /// <summary>
    /// With null nothing is stored, which is how the tests get a first launch. A given record goes
    /// into the engine's preferences inside the boot callback, as the save of a returning player.
    /// </summary>
    private static GameRig Boot(PlayerModel? stored = null) =>
        GameRig.Boot(engine =>
        {
            engine.Screen.Resize(1920, 1080);
            if (stored is not null)
            {
                GameRig.Store(engine, stored);
            }
        }, askLanguage: true);

    /// <summary>
    /// The touch is held for one step and lifted for another, so there is a frame with the finger
    /// down and a later one with it up. Without the step between them no frame would see the press.
    /// </summary>
    private static void Press(GameRig game, Button button)
    {
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        game.Engine.Input.SetTouch(0, centre);
        game.Host.Step();
        game.Engine.Input.ReleaseTouch(0);
        game.Host.Step();
    }

    /// <summary>
    /// Waits for the popup to exist, not to be shown. It is inactive until its turn comes, so a
    /// search without includeInactive would miss it; callers wait for IsActiveAndEnabled
    /// themselves.
    /// </summary>
    private static PupSelectLanguage Choice(GameRig game)
    {
        game.RunUntil(() => game.Engine.FindObjectOfType<PupSelectLanguage>(includeInactive: true) is not null, 0.4f, "the start-up screen");
        return game.Engine.FindObjectOfType<PupSelectLanguage>(includeInactive: true)!;
    }

    [Fact]
    public void A_first_launch_asks_for_the_language_after_the_splash_interstitial_and_before_the_garage()
    {
        using var game = Boot();
        var house = Services.AdHouseDriver.House(game.Host);
        game.RunUntil(() => house.ShownCard is not null, 60f, "the splash interstitial");
        Assert.False(Choice(game).SceneObject.ActiveSelf);

        game.RunUntil(() => Choice(game).IsActiveAndEnabled, 60f, "the language choice");
        Assert.True(house.ShownCard is null || house.ShownCard.IsClosed);
        // Three more seconds pass with no answer given, to show that the start-up waits for one
        // instead of going on by itself.
        game.UntilSeconds(game.Seconds + 3f);
        Assert.False(game.Game.gameLoaded);
        Assert.Null(GarageController.Instance);
    }

    [Fact]
    public void A_later_launch_goes_straight_to_the_garage()
    {
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel(), chooseLang = true };
        using var game = Boot(player);
        var choice = Choice(game);
        var asked = false;
        // The flag is updated on each poll, so a popup that flashed up and went away before the
        // garage appeared is still caught; one check at the end would miss it.
        game.RunUntil(() => { asked |= choice.SceneObject.ActiveSelf; return GarageController.Instance is { IsShown: true }; }, 120f, "the garage");
        Assert.False(asked);
    }

    [Fact]
    public void The_third_button_ticks_only_itself_and_saving_switches_to_japanese_stores_the_choice_and_starts_the_game()
    {
        using var game = Boot();
        var choice = Choice(game);
        game.RunUntil(() => choice.IsActiveAndEnabled, 120f, "the language choice");
        game.UntilSeconds(game.Seconds + 0.2f);

        Press(game, choice.Languages!.GetChild(2).SceneObject.GetComponent<Button>()!);
        // Each language button carries its tick image as child 2. Pressing the button at index 2
        // must therefore give off, off, on, off across the four.
        var ticks = Enumerable.Range(0, 4).Select(i => choice.Languages.GetChild(i).GetChild(2).SceneObject.GetComponent<Image>()!.Sprite).ToArray();
        Assert.Equal([choice.tickOff, choice.tickOff, choice.tickOn, choice.tickOff], ticks);
        Assert.Equal(2, choice.currentLanguage);

        Press(game, choice.GetComponentsInChildren<Button>().First(b => b.Name == "Save"));
        Assert.Equal("Japanese", Localization.Kit.CurrentLanguage);
        Assert.Equal("Japanese", game.Engine.Preferences.GetString(StringTableKit.PreferenceKey));
        // Decodes the saved record from the preferences, Base64 text to bytes to PlayerModel, so
        // the check covers what was stored and not just the player in memory.
        var stored = (PlayerModel)Utility.FromByteArray(Convert.FromBase64String(game.Engine.Preferences.GetString(Utility.SaveKey)));
        Assert.True(stored.chooseLang);

        game.UntilGarage();
        game.RunUntil(() => UIManager.Live?.MainMenu is { IsActiveAndEnabled: true }, 4f, "the garage menu");
        Assert.Equal("ガレージにあります", UIManager.Live!.MainMenu!.txtCarStatus!.Content);
    }

    [Fact]
    public void The_banners_speak_the_language_chosen_on_the_first_launch_at_once_and_follow_a_later_change()
    {
        using var game = Boot();
        var choice = Choice(game);
        game.RunUntil(() => choice.IsActiveAndEnabled, 120f, "the language choice");
        game.UntilSeconds(game.Seconds + 0.2f);
        Press(game, choice.Languages!.GetChild(1).SceneObject.GetComponent<Button>()!);
        Press(game, choice.GetComponentsInChildren<Button>().First(b => b.Name == "Save"));
        game.UntilGarage();

        var house = Services.AdHouseDriver.House(game.Host);
        // The medium rectangle was made at start-up, before the choice; the pause card shows it.
        Kerbside.Services.AdsController.Live!.ShowAdmodBanner(Kerbside.Services.RectanglePosition.None);
        game.RunUntil(() => house.VisibleBanners.Any(), 10f, "the medium rectangle");
        Assert.Equal("French", Localization.Kit.CurrentLanguage);
        AssertBannerSpeaks(house);

        // The language is changed on the kit directly, with no popup, and the banner already on
        // screen gets a single step to follow.
        Localization.Kit.SetCurrentLanguage("Spanish");
        game.Step();
        AssertBannerSpeaks(house);
    }

    // Every line on the shown banner is in the current language, not in English.
    private static void AssertBannerSpeaks(Kerbside.Platform.AdHouse.AdHouse house)
    {
        // A second kit that was never switched supplies the English texts for comparison and
        // leaves the current language alone.
        var english = new StringTableKit(StringTables.All);
        var lines = house.VisibleBanners.First().Lines;
        // With no lines the loop below would check nothing and pass.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var localized = line.GetComponent<LocalizedText>();
            Assert.True(localized is not null, $"the banner's line \"{line.Content}\" keeps the language it was made in");
            var key = localized.key;
            Assert.Equal(Localization.Get(key), line.Content);
            // A key whose translation is spelt as in English would fail here, so the banner's keys
            // must differ from English in both languages tested.
            Assert.NotEqual(english.Get(key), line.Content);
        }
    }
}
