using Kerbside.Garage;

namespace Kerbside.Core;

/// <summary>The garage scene: its controller, plus whatever other subsystems add through <see cref="AddPart"/>.</summary>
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
        new SceneObject(nameof(GarageController)).AddComponent<GarageController>();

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
