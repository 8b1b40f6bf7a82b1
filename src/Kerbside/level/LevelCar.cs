using Kerbside.Vehicle;

namespace Kerbside.Level;

/// <summary>What level play needs of the car: its engine switch, its paint and its body's collision box.</summary>
public static class LevelCar
{
    /// <summary>The car controller on the car, found once per call from the car's root.</summary>
    public static VKT_CarControllerV3? Controller(SceneObject car) =>
        car.GetComponent<VKT_CarControllerV3>() ?? car.GetComponentInChildren<VKT_CarControllerV3>(true);

    /// <summary>Whether <paramref name="candidate"/> is a car (it carries the car controller).</summary>
    public static bool IsCarRoot(SceneObject candidate) => candidate.GetComponent<VKT_CarControllerV3>() is not null;

    public static void StartEngine(SceneObject car) => Controller(car)?.StartEngine();

    public static void SetEngineRunning(SceneObject car, bool running)
    {
        if (Controller(car) is { } controller)
        {
            controller.engineRunning = running;
        }
    }

    public static void SetColliderBoxActive(SceneObject car, bool active) => Controller(car)?.coliderBox?.SetActive(active);

    public static void Paint(SceneObject car, int colorId) =>
        (car.GetComponent<CarColor>() ?? car.GetComponentInChildren<CarColor>(true))?.SetCarColor(colorId);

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
