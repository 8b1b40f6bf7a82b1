using Kerbside.Garage;

namespace Kerbside.Core;

/// <summary>
/// The garage scene: the room and its controller. Other subsystems add their parts with
/// <c>engine.Scenes.AddPart(SceneNames.Garage, part)</c> before it loads.
/// </summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        var turntable = GarageShowroom.Build(scene);
        var controller = scene.CreateObject(nameof(GarageController)).AddComponent<GarageController>();
        controller.centerOfCar = turntable;
        controller.carModel = GarageCars.Build(scene.Engine, turntable);
    }
}
