using Kerbside.Core;
using Kerbside.Engine.Physics;
using Kerbside.Vehicle;

namespace Kerbside.Garage;

/// <summary>The garage's car models: one per catalogue car, in catalogue order, held still for show.</summary>
public static class GarageCars
{
    /// <summary>How the cars stand on the turntable before it is turned: three quarters towards the camera.</summary>
    public const float ShowYaw = 150f;

    /// <summary>Builds the holder under the turntable; a car whose model is missing keeps its place with an empty child.</summary>
    public static SceneObject Build(GameEngine engine, Transform turntable)
    {
        var holder = new SceneObject("CarModel", turntable);
        holder.Transform.LocalRotation = Rotations.Euler(0f, ShowYaw, 0f);
        foreach (var car in GarageHelper.GetListCar())
        {
            var asset = AssetNames.CarPrefix + car.carSource;
            var model = engine.Assets.Contains(asset)
                ? engine.Assets.Instantiate(asset, holder.Transform)
                : new SceneObject(asset, holder.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            HoldStill(model);
            model.SetActive(false);
        }

        return holder;
    }

    private static void HoldStill(SceneObject car)
    {
        if (car.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (car.GetComponent<VKT_CarControllerV3>() is { } controls)
        {
            controls.canControl = false;
            controls.Enabled = false;
        }
    }
}
