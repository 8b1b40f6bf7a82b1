using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// The scene a level is played in: the level controller, the follow camera and the sun. Other
/// subsystems add their own parts (the HUD canvas) through <see cref="AddPart"/>, before the scene loads.
/// </summary>
public static class LevelScene
{
    public const string Name = "LevelScene";

    private static readonly List<Action<Scene>> Parts = new();

    /// <summary>Adds a builder that runs every time the level scene is built, after its own objects.</summary>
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
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.NearClip = 0.1f;
        view.FarClip = 400f;
        ob follow = camera.AddComponent<ob>();
        follow.distance = 7.5f;
        follow.rotationXAxis = 20f;
        follow.yMinLimit = 8f;
        follow.yMaxLimit = 80f;

        // The camera's own collider, which the car's camera target looks for to keep walls out of the view.
        Kerbside.Engine.Physics.SphereCollider lens = camera.AddComponent<Kerbside.Engine.Physics.SphereCollider>();
        lens.Radius = 0.3f;
        lens.IsTrigger = true;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;

        var controllerObject = new SceneObject("LevelController");
        LevelController controller = controllerObject.AddComponent<LevelController>();
        controller.orbitCamera = follow;

        Action<Scene>[] parts;
        lock (Parts)
        {
            parts = Parts.ToArray();
        }

        foreach (Action<Scene> part in parts)
        {
            part(scene);
        }
    }
}
