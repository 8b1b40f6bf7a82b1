using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Services;
using Kerbside.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Core;

/// <summary>
/// The first scene: the long-lived controllers (which survive every later scene) and the start-up
/// loading wait. Other subsystems add their parts (the audio controller) with
/// <c>engine.Scenes.AddPart(SceneNames.Splash, part)</c> before it loads.
/// </summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var controllerObject = scene.CreateObject(nameof(GameController));
        var controller = controllerObject.AddComponent<GameController>();
        controller.startScene = SceneNames.Main;
        controller.garageScene = SceneNames.Garage;
        controller.raceScene = SceneNames.Level;
        GameDefaults.Apply(controller.remoteConfig);
        controllerObject.AddComponent<ATTHelper>();
        controllerObject.AddComponent<SaveWatch>();

        scene.CreateObject(nameof(AdsController)).AddComponent<AdsController>();
        scene.CreateObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        scene.CreateObject(nameof(FirebaseLogger)).AddComponent<FirebaseLogger>();
        var canvas = UiFactory.Canvas(scene, "SplashCanvas", sortOrder: 20, match: 1f);
        canvas.SceneObject.AddComponent<CanvasScale>();
        var loading = LoadingLayout.Build(new SceneObject(nameof(pupLoading), canvas.Transform), startUp: true);
        loading.Language = LanguageLayout.Build(new SceneObject(nameof(PupSelectLanguage), canvas.Transform));
    }
}
