/*
 * Plays the game's path through its scenes: start-up to the garage, garage to level, restart, and
 * back again. Each test boots a whole game with GameRig, sometimes with a stored player, and steps
 * it until a condition holds or a time limit runs out. It then compares the loaded scenes, the
 * live controllers and the music. The level tests share WithPlaceholderCar for setup and
 * RunUntilLevelPlaced for waiting.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Garage;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Core;

public class SceneFlowTests
{
    /// <summary>
    /// Assert.Equal compares item by item, so the order in these two arrays has to match what
    /// LoadedScenes returns.
    /// </summary>
    private static readonly string[] MainAndGarage = [SceneNames.Garage, SceneNames.Main];
    private static readonly string[] MainAndLevel = [SceneNames.Level, SceneNames.Main];

    [Fact]
    public void The_start_up_wait_ends_in_the_main_scene_with_the_garage_beside_it()
    {
        using var game = GameRig.Boot(kits: e => Services.TestKits.HeldRemote(e));
        game.UntilSeconds(1.5f);
        var bar = game.Engine.FindObjectOfType<pupLoading>()!.imgFill!;
        // After 1.5 s of a 30 s bar the fill may be at most 0.05. The lower bound of about 0.043
        // allows 0.2 s before the bar starts moving.
        Assert.InRange(bar.FillAmount, 1.3f / 30f, 1.5f / 30f); // 30 s for the bar until the ad network is up

        game.RunUntil(() => GameController.Live is { mainSceneLoad: not null }, 24f, "the game to load (after the splash interstitial)");
        Assert.Equal(1f, bar.FillAmount);
        // A full bar is not yet a loaded game: the flag stays false here and is true once the
        // garage is reached.
        Assert.False(game.Game.gameLoaded);

        game.UntilGarage();

        Assert.Equal(MainAndGarage, game.LoadedScenes());
        Assert.True(GarageController.Instance!.IsShown);
        Assert.False(game.Game.SceneObject.IsDestroyed);
        Assert.True(game.Game.gameLoaded);
    }

    [Fact]
    public void The_garage_shows_the_chosen_car_held_still_on_a_turntable_that_waits_for_a_finger()
    {
        var player = new PlayerModel { currentCar = 4, levelData = LevelHelper.GetListLevel() };
        player.listCar.Add(GarageHelper.GetCarInfo(4));
        using var game = GameRig.Boot(engine => GameRig.Store(engine, player)).UntilGarage();
        var garage = GarageController.Instance!;
        var car = garage.DisplayedCar!;
        // Measured in the turntable's own space, where a turn of the table does not show. The
        // car's slipping and the table's turning are therefore checked apart.
        var standing = garage.centerOfCar!.InverseTransformPoint(car.Transform.Position);

        game.Host.StepSeconds(2f);

        // Car id and object name do not share a number: the car with id 4 appears as Car7.
        Assert.Equal("Car7", car.Name);
        Assert.True(car.ActiveInHierarchy);
        Assert.True(Vector3.Distance(standing, garage.centerOfCar.InverseTransformPoint(car.Transform.Position)) < 1e-3f);
        Assert.True(Rotations.Angle(Quaternion.Identity, garage.centerOfCar.Rotation) < 0.01f, "the turntable turned with nobody dragging it");
    }

    [Theory]
    [InlineData(1, false, 6)] // a new player's colour 1 is not offered by the first car: its base colour
    [InlineData(2, false, 6)] // offered but never unlocked: the base colour
    [InlineData(2, true, 2)] // offered and unlocked: kept
    public void The_garage_paints_the_car_in_an_owned_colour_or_its_base_colour(int chosen, bool unlocked, int shown)
    {
        var player = new PlayerModel { currentColor = chosen, levelData = LevelHelper.GetListLevel() };
        if (unlocked)
        {
            player.colorUnlocked.Add(chosen);
        }

        using var game = GameRig.Boot(engine => GameRig.Store(engine, player)).UntilGarage();
        var paint = GarageController.Instance!.DisplayedCar!.GetComponent<CarColor>()!;

        // The fallback is written to the player and not just painted: a chosen 1 that the car does
        // not offer ends as 6.
        Assert.Equal(shown, game.Game._player.currentColor);
        // Colours count from 1 and the textures from 0, so colour 6 is texture 5.
        Assert.Same(paint.lstTexture[shown - 1], paint.carMat!.MainTexture);
    }

    [Fact]
    public void Levels_start_restart_fresh_and_lead_back_to_the_garage()
    {
        using var game = GameRig.Boot(WithPlaceholderCar).UntilGarage();
        var controller = game.Game;
        var audio = AudioController.Live!;
        controller._player.currentLevel = 3;
        Assert.Same(audio.bgMainMenu, audio.MusicSource.Clip);

        controller.StartLevel();
        RunUntilLevelPlaced(game);
        Assert.Equal(MainAndLevel, game.LoadedScenes());
        Assert.Same(audio.bgMainGame, audio.MusicSource.Clip);
        var firstLevel = LevelController.Instance!;
        Assert.Equal(3, firstLevel.levelModel!.levelId);
        // Moved off its starting value, so that the check after the restart can tell a fresh level
        // from one carried over.
        firstLevel.hit_counter = 1;

        controller.RestartLevel();
        // The old level already meets the waiting condition. Passing it as other keeps the wait
        // from ending before the new one is there.
        RunUntilLevelPlaced(game, other: firstLevel);
        Assert.Equal(MainAndLevel, game.LoadedScenes());
        Assert.True(firstLevel.IsDestroyed);
        Assert.Equal(LevelController.CrashBudget, LevelController.Instance!.hit_counter);
        Assert.Same(audio.bgMainGame, audio.MusicSource.Clip);

        controller.StartRoutine(controller.LoadGarage());
        // Waits for the level's unloading as well as for the garage, since the next check allows
        // just the garage and main scenes.
        game.RunUntil(() => GarageController.Instance is { IsShown: true } && !game.Engine.Scenes.IsLoaded(SceneNames.Level), 4f, "the garage to come back");
        Assert.Equal(MainAndGarage, game.LoadedScenes());
        Assert.Null(LevelController.Instance);
        Assert.Same(audio.bgMainMenu, audio.MusicSource.Clip);
    }

    [Fact]
    public void The_camera_sweep_starts_one_second_after_the_level_is_placed()
    {
        using var game = GameRig.Boot(WithPlaceholderCar).UntilGarage();

        game.Game.StartLevel();
        RunUntilLevelPlaced(game);
        // Taken at the frame in which the level is found placed, so the measured second can be off
        // by one frame either way.
        var placedAt = game.Seconds;
        var target = game.Engine.FindObjectOfType<Desi_vkt>()!;
        var camera = game.Engine.FindObjectOfType<ob>()!;

        game.RunUntil(() => camera.target == target.Transform, 4f, "the sweep to start");
        Assert.InRange(game.Seconds - placedAt, 1f - GameRig.FrameTime, 1f + GameRig.FrameTime);
    }

    /// <summary>
    /// A level counts as placed when its controller exists and has its model, because the tests
    /// read levelModel right afterwards.
    /// </summary>
    private static void RunUntilLevelPlaced(GameRig game, LevelController? other = null) =>
        game.RunUntil(() => LevelController.Instance is { } level && level != other && level.levelModel is not null, 4f, "the level to be placed");

    /// <summary>
    /// Gives each catalogue car without an asset a bare prefab, so that a level can be built with
    /// it. The child it adds carries the component that the camera sweep test looks up. Cars whose
    /// asset is present keep it.
    /// </summary>
    private static void WithPlaceholderCar(GameEngine engine)
    {
        foreach (var car in GarageHelper.GetListCar())
        {
            var name = AssetNames.CarPrefix + car.carSource;
            if (!engine.Assets.Contains(name))
            {
                engine.Assets.RegisterPrefab(name, root => new SceneObject("CameraTarget", root.Transform).AddComponent<Desi_vkt>());
            }
        }
    }
}
