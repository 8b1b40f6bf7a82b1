using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Tests.Rig;

/// <summary>
/// The one way a test runs the game: a headless host stepped one physics step a frame, started from
/// the game's first scene, its main scene alone, its level scene alone or an empty engine, then
/// taken on by named waits (<see cref="UntilGarage"/>, <see cref="IntoLevel"/>, <see cref="UntilDriving"/>...).
/// Every wait is in seconds of the game, never in frames, so a test reads like the behaviour it checks.
/// </summary>
internal sealed partial class GameRig : IDisposable
{
    /// <summary>Seconds per frame: one physics step, so a drive is the same drive in every test.</summary>
    public const float FrameTime = 0.02f;

    private readonly bool ownHome;

    private GameRig(Action<GameEngine> install, Action<GameEngine>? setup, (int Width, int Height)? screen, bool askLanguage, string? home)
    {
        ownHome = home is null;
        FirstLaunch.AsksLanguage = askLanguage;
        Utility.Saved += CountSave;
        Host = new HeadlessHost(FrameTime, home: home, setup: engine =>
        {
            if (screen is { } size)
            {
                engine.Screen.Resize(size.Width, size.Height);
            }

            install(engine);
            setup?.Invoke(engine);
        });
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>Saves of the player record since the rig started, or since <see cref="CountSavesFromHere"/>.</summary>
    public int Saves { get; private set; }

    /// <summary>Seconds of game time since the rig started.</summary>
    public float Seconds => Engine.Time.GameTime;

    /// <summary>
    /// The whole game from its first scene, as a player starts it. Nothing is stepped yet: follow with a wait.
    /// </summary>
    /// <param name="setup">Runs after the game is installed and before the first scene loads.</param>
    /// <param name="kits">The outside kits of this run; the desktop's own unless given.</param>
    /// <param name="record">A player record stored as if saved by an earlier run.</param>
    /// <param name="askLanguage">Let a first launch ask for the language (tests skip the question unless they ask for it).</param>
    public static GameRig Boot(Action<GameEngine>? setup = null, Func<GameEngine, PlatformKits>? kits = null,
        PlayerModel? record = null, (int Width, int Height)? screen = null, bool askLanguage = false, string? home = null)
    {
        var rig = new GameRig(
            engine =>
            {
                if (kits is not null)
                {
                    PlatformKits.Install(engine, kits(engine));
                }

                GameSetup.Install(engine);
                if (record is not null)
                {
                    Store(engine, record);
                }
            },
            setup, screen, askLanguage, home);
        rig.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        return rig;
    }

    /// <summary>The game's main scene loaded alone (no start sequence, no garage), up and showing.</summary>
    public static GameRig MainSceneAlone(int width = 1920, int height = 1080)
    {
        var rig = new GameRig(GameSetup.Install, null, (width, height), false, null);
        rig.Engine.Scenes.LoadAsync(Kerbside.Core.SceneNames.Main);
        rig.RunUntil(() => rig.UiOrNull is { IsActiveAndEnabled: true }, 1f, "the main scene");
        return rig;
    }

    /// <summary>
    /// The level scene loaded alone with <paramref name="level"/> placed. The car is the game's own when
    /// <paramref name="realCar"/> (or <paramref name="realGame"/>, which installs everything) asks for
    /// it, otherwise a plain box tagged as the player with a camera target on its roof.
    /// </summary>
    public static GameRig LevelSceneAlone(int level = 1, bool realGame = false, bool realCar = false, Action<GameEngine>? setup = null)
    {
        var rig = new GameRig(
            engine =>
            {
                if (realGame)
                {
                    GameSetup.Install(engine);
                }
                else
                {
                    global::Kerbside.Level.LevelContent.Register(engine);
                    if (realCar)
                    {
                        Kerbside.Vehicle.VehicleContent.Register(engine);
                    }
                }

                BoxCar.RegisterUnlessACarIs(engine);
            },
            setup, null, false, null);
        rig.Engine.Scenes.LoadAsync(Kerbside.Core.SceneNames.Level, SceneLoadMode.Additive);
        rig.RunUntil(() => rig.LevelOrNull is not null, 0.2f, "the level scene");
        rig.Step();
        rig.Level.PrepareLevel(level);
        rig.Step();
        return rig;
    }

    /// <summary>The game registered with an engine, nothing loaded.</summary>
    public static GameRig Installed(Action<GameEngine>? setup = null, string? home = null) =>
        new(GameSetup.Install, setup, null, false, home);

    /// <summary>An engine with nothing of the game in it, for a test that builds its own little world.</summary>
    public static GameRig Empty(Action<GameEngine>? setup = null, (int Width, int Height)? screen = null) =>
        new(_ => { }, setup, screen, false, null);

    /// <summary>Stores <paramref name="player"/> as the saved record, as a run before this one would have left it.</summary>
    public static void Store(GameEngine engine, PlayerModel player)
    {
        var text = Convert.ToBase64String(Utility.ToByteArray(player));
        engine.Preferences.SetString(Utility.SaveKey, text);
        Kerbside.Core.Save.LastGoodCopy.Of(engine).BringUpToDate(text);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps as many frames as make up <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> in place of the usual frame time, as a hitch or a
    /// slow machine would give, for rules that must hold whatever the frame rate.
    /// </summary>
    public void StepOneFrameOf(float seconds)
    {
        Engine.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.Frame(seconds);
    }

    /// <summary>Steps to exactly <paramref name="seconds"/> from now: whole frames, then one shorter frame for what is left.</summary>
    public void StepExactly(float seconds)
    {
        var frames = (int)MathF.Floor((seconds / FrameTime) + 1e-3f);
        Step(frames);
        var rest = seconds - (frames * FrameTime);
        if (rest > 1e-5f)
        {
            StepOneFrameOf(rest);
        }
    }

    /// <summary>Starts counting saves again from zero.</summary>
    public void CountSavesFromHere() => Saves = 0;

    public string[] LoadedScenes() => Engine.Scenes.Loaded.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A home given by the test outlives the rig: what the game stored must be on disk for the next boot.
        if (!ownHome)
        {
            Engine.Preferences.Flush();
        }

        Utility.Saved -= CountSave;
        FirstLaunch.AsksLanguage = false;
        Host.Dispose();
    }

    private void CountSave(string text) => Saves++;
}
