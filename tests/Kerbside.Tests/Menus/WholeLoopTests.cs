using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.Platform.Strings;
using Kerbside.Tests.Rig;
using Kerbside.Tests.Services;
using Kerbside.UI;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.Menus;

/// <summary>
/// A new player's first session, played through the real interface with pointer presses only: the
/// language, the garage, a spin and a browse, a colour unlocked by a rewarded video, level selection,
/// the gas lesson won, and back to the garage. After every save the stored record holds what was saved.
/// </summary>
public sealed class WholeLoopTests : IDisposable
{
    public void Dispose() => Localization.Use(new StringTableKit(StringTables.All));

    [Fact]
    public void A_new_player_chooses_a_language_dresses_a_car_wins_the_first_lesson_and_comes_back()
    {
        using var game = GameRig.Boot(engine => engine.Screen.Resize(1920, 1080), askLanguage: true);
        var host = game.Host;
        PlayerModel Stored() => (PlayerModel)Utility.FromByteArray(Convert.FromBase64String(game.Engine.Preferences.GetString(Utility.SaveKey)));

        // First launch: the level list merged and stored, then the language asked for.
        host.RunUntil(() => game.Engine.FindObjectOfType<PupSelectLanguage>() is { IsActiveAndEnabled: true }, 6000, "the language choice");
        Assert.Equal(LevelHelper.GetListLevel().Count, Stored().levelData.Count);
        Assert.False(Stored().chooseLang);
        var choice = game.Engine.FindObjectOfType<PupSelectLanguage>()!;
        Press(game, choice, "Language2");
        Press(game, choice, "Save");
        Assert.True(Stored().chooseLang);
        Assert.Equal("French", Localization.Kit.CurrentLanguage);

        // The garage: car 1 is owned and stored as current; a drag turns it, the arrow browses.
        game.UntilGarage();
        var ui = UIManager.Live!;
        var menu = ui.MainMenu!;
        host.RunUntil(() => menu.IsActiveAndEnabled && !menu.IsHiding && menu.rectTransform.AnchoredPosition == Vector2.Zero, 200, "the garage menu");
        Assert.Equal(1, Stored().currentCar);
        Assert.Equal("Dans votre garage", menu.txtCarStatus!.Content);
        Drag(game, new Vector2(960f, 500f), new Vector2(-200f, 0f));
        Assert.Equal(20f, GarageController.Instance!.yPhaseTarget, 3);
        Press(game, menu, "Next");
        Assert.Equal(2, GarageController.Instance.currentCarGarage);
        Assert.Equal(1, Stored().currentCar);
        Press(game, menu, "Previous");

        // A colour unlocked by a rewarded video watched to the end: stored when the claim hides the menu.
        Press(game, menu, "ColorTab");
        Press(game, menu.originListColor[2].GetComponent<Button>()!);
        Press(game, menu, "BuyColor");
        AdHouseDriver.WatchToEnd(host);
        host.RunUntil(() => ui.Claim!.IsActiveAndEnabled && !menu.SceneObject.ActiveSelf, 200, "the claim, with the menu gone");
        Assert.Contains(3, Stored().colorUnlocked);
        Assert.Equal(3, Stored().currentColor);
        host.StepSeconds(0.5f);
        Press(game, ui.Claim!, "Next");
        host.RunUntil(() => menu.IsActiveAndEnabled && menu.rectTransform.AnchoredPosition == Vector2.Zero, 200, "the garage menu again");

        // The settings: music off, stored when they close.
        Press(game, menu, "Settings");
        host.StepSeconds(0.4f);
        Press(game, ui.Setting!.btnMusic!.SceneObject.GetComponent<Button>()!);
        Press(game, ui.Setting, "Close");
        host.StepSeconds(0.4f);
        Assert.Equal(0f, Stored().music);

        // Level selection, and the gas lesson driven by holding the gas pedal.
        Press(game, menu, "Play");
        host.RunUntil(() => ui.Level is { IsActiveAndEnabled: true } level && level.rectTransform.AnchoredPosition == Vector2.Zero, 200, "level selection");
        Press(game, ui.Level!.levels!.GetChild(0).SceneObject.GetComponent<Button>()!);
        host.RunUntil(() => LevelController.Instance is { levelModel: not null } && ui.Ingame!.IsActiveAndEnabled, 3000, "the gas lesson");
        var gas = game.Engine.FindObjectOfType<VKT_MobileButtons>()!.gasButton!;
        host.RunUntil(() => gas.SceneObject.ActiveInHierarchy && !Cover(game), 2000, "the gas pedal");
        host.StepSeconds(6.5f);
        game.Engine.Input.SetTouch(1, gas.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunUntil(() => LevelController.Instance!.isComplete, 6000, "the finish");
        game.Engine.Input.ReleaseTouch(1);
        host.RunUntil(() => { DismissAd(game); return ui.Complete!.IsActiveAndEnabled && ui.Complete.currentLevel == 1; }, 3000, "the win popup");
        host.RunUntil(() => Stored().unlockLevel == 2, 400, "the result to be stored");
        Assert.True(Stored().GetLevel(1).currentStar >= 1);
        Assert.True(Stored().GetLevel(2).unlock);

        // Back to the garage: on to the next lesson, then home from its pause menu.
        host.StepSeconds(1.2f);
        Press(game, ui.Complete!, "Next");
        host.RunUntil(() => { DismissAd(game); return LevelController.Instance is { levelModel.levelId: 2 } && ui.Ingame!.IsActiveAndEnabled; }, 4000, "the second lesson");
        host.StepSeconds(6.5f);
        Press(game, ui.Ingame!, "Pause");
        host.RunUntil(() => ui.Pause!.IsActiveAndEnabled && !ui.Pause.IsHiding, 200, "the pause menu");
        host.StepSeconds(0.4f);
        Press(game, ui.Pause!, "Home");
        host.RunUntil(() => { DismissAd(game); return GarageController.Instance is { IsShown: true } && menu.IsActiveAndEnabled; }, 4000, "the garage");
        var paint = GarageController.Instance!.DisplayedCar!.GetComponent<Kerbside.Vehicle.CarColor>()!;
        Assert.Same(paint.lstTexture[2], paint.carMat!.MainTexture);
        Assert.Equal("Dans votre garage", menu.txtCarStatus!.Content);
    }

    /// <summary>Closes an advertisement card with its close button, as a player would, once the button shows.</summary>
    private static void DismissAd(GameRig game)
    {
        if (AdHouseDriver.House(game.Host).ShownCard is { IsClosed: false } card && card.CloseButton.SceneObject.ActiveInHierarchy)
        {
            AdHouseDriver.PressClose(game.Host, card);
        }
    }

    /// <summary>True while an advertisement card covers the screen.</summary>
    private static bool Cover(GameRig game) => AdHouseDriver.House(game.Host).ShownCard is { IsClosed: false };

    private static void Press(GameRig game, Component owner, string name) =>
        Press(game, owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name) ?? throw new InvalidOperationException($"{owner.Name} shows no button '{name}'"));

    private static void Press(GameRig game, Button button)
    {
        Assert.True(button.IsInteractable, $"{button.Name} cannot be pressed");
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        game.Engine.Input.SetTouch(0, centre);
        game.Host.Step();
        game.Engine.Input.ReleaseTouch(0);
        game.Host.Step();
    }

    private static void Drag(GameRig game, Vector2 from, Vector2 by)
    {
        game.Engine.Input.SetTouch(0, from);
        game.Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            game.Engine.Input.SetTouch(0, from + (by * i / 8f));
            game.Host.Step();
        }

        game.Engine.Input.ReleaseTouch(0);
        game.Host.Step();
    }
}
