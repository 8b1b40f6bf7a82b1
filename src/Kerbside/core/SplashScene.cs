using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Services;
using Kerbside.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Core;

/// <summary>
/// The first scene: the long-lived controllers (which survive every later scene) and the start-up
/// loading wait. Other subsystems add their parts through <see cref="AddPart"/> before it loads.
/// </summary>
public static class SplashScene
{
    public const string Name = "SplashScene";
    public const string MainSceneName = "MainScene";
    public const string GarageSceneName = "GarageScene";

    private static readonly List<Action<Scene>> Parts = new();

    /// <summary>Adds a builder that runs every time the splash scene is built, after its own objects.</summary>
    public static void AddPart(Action<Scene> part)
    {
        lock (Parts)
        {
            if (!Parts.Contains(part))
            {
                Parts.Add(part);
            }
        }
    }

    public static void Build(Scene scene)
    {
        var controllerObject = new SceneObject(nameof(GameController));
        var controller = controllerObject.AddComponent<GameController>();
        controller.startScene = MainSceneName;
        controller.garageScene = GarageSceneName;
        controller.raceScene = LevelScene.Name;
        GameDefaults.Apply(controller.remoteConfig);
        controllerObject.AddComponent<ATTHelper>();
        controllerObject.AddComponent<SaveWatch>();

        new SceneObject(nameof(AdsController)).AddComponent<AdsController>();
        new SceneObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        new SceneObject(nameof(FirebaseLogger)).AddComponent<FirebaseLogger>();
        var canvas = UiFactory.Canvas("SplashCanvas", sortOrder: 20, match: 1f);
        canvas.SceneObject.AddComponent<CanvasScale>();
        var loading = LoadingLayout.Build(new SceneObject(nameof(pupLoading), canvas.Transform), startUp: true);
        loading.Language = LanguageLayout.Build(new SceneObject(nameof(PupSelectLanguage), canvas.Transform));

        Action<Scene>[] parts;
        lock (Parts)
        {
            parts = Parts.ToArray();
        }

        foreach (var part in parts)
        {
            part(scene);
        }
    }
}
