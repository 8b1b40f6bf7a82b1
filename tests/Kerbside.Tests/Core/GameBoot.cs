using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Garage;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>
/// The real game started headless from its first scene, stepped 10 ms a frame, counting every save.
/// </summary>
internal sealed class GameBoot : IDisposable
{
    public const float FrameTime = 0.01f;

    /// <param name="kits">The outside kits of this run; the desktop's own unless given.</param>
    /// <param name="askLanguage">Let a first launch ask for the language, as the game does for a new player (tests skip the question unless they ask for it).</param>
    public GameBoot(Action<GameEngine>? beforeStart = null, Func<GameEngine, PlatformKits>? kits = null, bool askLanguage = false)
    {
        Kerbside.UI.FirstLaunch.AsksLanguage = askLanguage;
        Utility.Saved += CountSave;
        Host = new HeadlessHost(FrameTime, setup: engine =>
        {
            if (kits is not null)
            {
                PlatformKits.Install(engine, kits(engine));
            }

            GameSetup.Install(engine);
            if (!engine.Scenes.IsRegistered(SceneNames.Main))
            {
                engine.Scenes.Register(SceneNames.Main, scene => scene.CreateObject("Main placeholder"));
            }

            beforeStart?.Invoke(engine);
        });
        Engine.Scenes.LoadAsync(SceneNames.Splash);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public int Saves { get; private set; }

    public GameController Controller => GameController.Live ?? throw new InvalidOperationException("no game controller");

    /// <summary>Seconds of game time since the first scene was asked for.</summary>
    public float Seconds => Engine.Time.GameTime;

    public static void Store(GameEngine engine, PlayerModel player)
    {
        var text = Convert.ToBase64String(Utility.ToByteArray(player));
        engine.Preferences.SetString(Utility.SaveKey, text);
        Kerbside.Core.Save.LastGoodCopy.Of(engine).BringUpToDate(text);
    }

    /// <summary>Steps until the start sequence has loaded the player record.</summary>
    public GameBoot UntilRecordLoaded()
    {
        Host.RunUntil(() => GameController.Live?._player is not null, 20, "the player record to load");
        return this;
    }

    /// <summary>Steps until the start-up wait is over and the main scene and the garage are up.</summary>
    public GameBoot UntilGarage()
    {
        Host.RunUntil(() => GameController.Live is { gameLoaded: true } && GarageController.Instance is { IsShown: true }, 6000, "the garage to be shown");
        return this;
    }

    public void StepUntilSeconds(float seconds) => Host.RunUntil(() => Seconds >= seconds - (FrameTime / 2), (int)(seconds / FrameTime) + 10, $"{seconds} s");

    public string[] LoadedScenes() => Engine.Scenes.Loaded.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Utility.Saved -= CountSave;
        Kerbside.UI.FirstLaunch.AsksLanguage = false;
        Host.Dispose();
    }

    private void CountSave(string text) => Saves++;
}
