using Kerbside.Garage;

namespace Kerbside.Core;

/// <summary>The garage scene: the room, its controller, plus whatever other subsystems add through <see cref="AddPart"/>.</summary>
public static class GarageScene
{
    private static readonly List<Action<Scene>> Parts = new();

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
        var turntable = GarageShowroom.Build();
        var controller = new SceneObject(nameof(GarageController)).AddComponent<GarageController>();
        controller.centerOfCar = turntable;
        controller.carModel = GarageCars.Build(GameEngine.Current, turntable);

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
