namespace Kerbside.Level;

/// <summary>What level play needs of the car: its engine switch and its body's collision box.</summary>
public static class LevelCar
{
    /// <summary>Whether <paramref name="candidate"/> is the root of a car (it carries the car controller).</summary>
    public static bool IsCarRoot(SceneObject candidate) => candidate.CompareTag(CarTag.Player) && candidate.GetComponent<Kerbside.Engine.Physics.RigidBody>() is not null;

    public static void StartEngine(SceneObject car) => _ = car;

    public static void SetEngineRunning(SceneObject car, bool running)
    {
        _ = car;
        _ = running;
    }

    public static void SetColliderBoxActive(SceneObject car, bool active)
    {
        _ = car;
        _ = active;
    }

    public static void Paint(SceneObject car, int colorId)
    {
        _ = car;
        _ = colorId;
    }

    /// <summary>The car object (the one with the car controller) at or above <paramref name="part"/>.</summary>
    public static SceneObject? CarOf(SceneObject part)
    {
        for (Transform? t = part.Transform; t is not null; t = t.Parent)
        {
            if (IsCarRoot(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }
}
