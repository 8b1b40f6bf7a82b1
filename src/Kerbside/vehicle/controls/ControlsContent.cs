using Kerbside.Content.Sprites.Steer;
using Kerbside.Core;
using Kerbside.Level;
using Kerbside.UI;
using Kerbside.UI.Ingame;

namespace Kerbside.Vehicle.Controls;

/// <summary>Registers the driving controls, the vehicle settings asset and the steering-wheel skins.</summary>
public static class ControlsContent
{
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // Every engine gets its own copy of the settings; the game changes some of them while it runs.
        VKT_Settings.instance = null;
        engine.Assets.RegisterData(VKT_Settings.ResourcePath, StoredSettings);

        for (var id = 1; id <= SteeringWheelSkins.Count; id++)
        {
            var skin = id;
            engine.Assets.RegisterData(SteeringWheelSkins.AssetPrefix + skin, () => SteeringWheelSkins.Get(skin));
        }

        engine.Scenes.AddPart(SceneNames.Level, IngameControlsBuilder.Build);
    }

    /// <summary>The values the game ships with: touch driving, automatic gearbox.</summary>
    internal static VKT_Settings StoredSettings() => new()
    {
        controllerType = VKT_Settings.ControllerType.Mobile,
        useSteeringWheelForSteering = true,
    };
}
