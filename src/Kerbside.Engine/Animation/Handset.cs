using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Animation;

/// <summary>
/// The handset's vibration motor. A desktop has none, so a vibration is felt as a short shake of the
/// main camera's view instead.
/// </summary>
public static class Handset
{
    /// <summary>A short buzz: shakes the main camera's view for a quarter of a second.</summary>
    public static void Vibrate(GameEngine engine)
    {
        Camera? camera = Camera.Main(engine);
        if (camera is null)
        {
            return;
        }

        ViewShake shake = camera.GetComponent<ViewShake>() ?? camera.SceneObject.AddComponent<ViewShake>();
        shake.Kick();
    }
}
