using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Level;

namespace Kerbside.Tests.Rig;

/// <summary>A plain box body tagged as the player with a camera target on its roof, for level tests that need no wheels.</summary>
internal static class BoxCar
{
    /// <summary>Registers the box as the first garage car, unless the game's own car is registered already.</summary>
    public static void RegisterUnlessACarIs(GameEngine engine)
    {
        string car = Kerbside.Core.AssetNames.CarPrefix + GarageHelper.GetCarInfo(1).carSource;
        if (!engine.Assets.Contains(car))
        {
            engine.Assets.RegisterPrefab(car, Build);
        }
    }

    private static void Build(SceneObject root)
    {
        root.Tag = CarTag.Player;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 1.2f, 4.2f);
        var target = new SceneObject("Camera target", root.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        target.AddComponent<Desi_vkt>();
    }
}
