using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// The scene a level is played in: the level controller, the follow camera and the sun. Other
/// subsystems add their own parts (the driving controls) with
/// <c>engine.Scenes.AddPart(SceneNames.Level, part)</c> before the scene loads.
/// </summary>
public static class LevelScene
{

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        Camera view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.NearClip = 0.1f;
        view.FarClip = 400f;
        // The shake a crash kicks is there from the start, so a level's first crash adds nothing to the camera.
        camera.AddComponent<Kerbside.Engine.Animation.ViewShake>();
        ob follow = camera.AddComponent<ob>();
        follow.distance = 7.5f;
        follow.rotationXAxis = 20f;
        follow.yMinLimit = 8f;
        follow.yMaxLimit = 80f;

        // The camera's own collider, which the car's camera target looks for to keep walls out of the view.
        Kerbside.Engine.Physics.SphereCollider lens = camera.AddComponent<Kerbside.Engine.Physics.SphereCollider>();
        lens.Radius = 0.3f;
        lens.IsTrigger = true;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;

        var controllerObject = scene.CreateObject("LevelController");
        LevelController controller = controllerObject.AddComponent<LevelController>();
        controller.orbitCamera = follow;
    }
}
