/*
 * Connects the sound library to the engine and to the audio controller. Register starts the
 * synthesis, registers an asset for each library name and hooks the controller's creation into the
 * splash scene. AssignClips separately fills a controller's fields, drawing on the same shared set
 * of clips, which may still be rendering when they are handed over.
 */
using Kerbside.Core;

namespace Kerbside.Content.Sounds;

/// <summary>
/// Registers the synthesized music and sound effects, and puts the audio controller that plays them into
/// the first scene.
/// </summary>
public static class SoundContent
{
    public static void Register(GameEngine engine)
    {
        // Names only reads the catalogue and starts nothing, so without this call synthesis would
        // wait for the first Get.
        SoundLibrary.Prepare();
        foreach (string name in SoundLibrary.Names)
        {
            string clipName = name;
            // The delegate looks the clip up by name in the library's cache, so repeated calls
            // yield the same clip instead of rendering it again.
            engine.Assets.RegisterData(SoundLibrary.AssetName(clipName), () => SoundLibrary.Get(clipName));
        }
        engine.Scenes.AddPart(SceneNames.Splash, AddAudioController);
    }

    private static void AddAudioController(Scene scene) => scene.CreateObject(nameof(AudioController)).AddComponent<AudioController>();

    /// <summary>Fills every clip field the scene left empty from the library.</summary>
    public static void AssignClips(AudioController controller)
    {
        // The field name doubles as the catalogue key, and a clip already set is kept. Renaming a
        // field without its catalogue entry makes Get throw KeyNotFoundException when that field
        // is empty.
        controller.bgMainMenu ??= SoundLibrary.Get(nameof(controller.bgMainMenu));
        controller.bgMainGame ??= SoundLibrary.Get(nameof(controller.bgMainGame));
        controller.clickSound ??= SoundLibrary.Get(nameof(controller.clickSound));
        controller.complete ??= SoundLibrary.Get(nameof(controller.complete));
        controller.garageStart ??= SoundLibrary.Get(nameof(controller.garageStart));
        controller.engineStart ??= SoundLibrary.Get(nameof(controller.engineStart));
        controller.blastSound ??= SoundLibrary.Get(nameof(controller.blastSound));
        controller.gearSound ??= SoundLibrary.Get(nameof(controller.gearSound));
        controller.reserveSound ??= SoundLibrary.Get(nameof(controller.reserveSound));
        controller.trafficSound ??= SoundLibrary.Get(nameof(controller.trafficSound));
        controller.counterTick ??= SoundLibrary.Get(nameof(controller.counterTick));
        controller.openCard ??= SoundLibrary.Get(nameof(controller.openCard));
        controller.gameOver ??= SoundLibrary.Get(nameof(controller.gameOver));
        controller.park ??= SoundLibrary.Get(nameof(controller.park));
        controller.coinSound ??= SoundLibrary.Get(nameof(controller.coinSound));
        controller.alertBuzzer ??= SoundLibrary.Get(nameof(controller.alertBuzzer));
        controller.carHit ??= SoundLibrary.Get(nameof(controller.carHit));
        // The spelling has to match the catalogue's "rayAlram" entry exactly.
        controller.rayAlram ??= SoundLibrary.Get(nameof(controller.rayAlram));
        controller.engineOn ??= SoundLibrary.Get(nameof(controller.engineOn));
    }
}
