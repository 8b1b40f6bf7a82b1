/*
 * Starts a level scene alone with the real car and hands it back once the engine runs, so a test
 * can drive at once. Driving switches on the aids it is given, Aid finds one in the scene, and
 * Sticks sets the pedals and steering.
 */
using Kerbside.Assists;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Assists;

/// <summary>A level with the real car and the parking aids, the chosen aids switched on, driving once the intro is over.</summary>
internal static class AssistRig
{
    public static GameRig Driving(int level, params Assist[] on)
    {
        var rig = GameRig.LevelSceneAlone(level, realCar: true, setup: engine =>
        {
            AssistContent.Register(engine);
            // Aids left out of the list keep their default, which is off.
            foreach (Assist assist in on)
            {
                AssistOptions.Set(engine.Preferences, assist, true);
            }
        });
        rig.Level.StartLevel();
        rig.RunUntil(() => LevelCar.Controller(rig.CarObject)!.engineRunning, 8f, "the engine to start");
        return rig;
    }

    /// <summary>
    /// Throws with the type's name, so a missing aid is not mistaken for one that is merely idle.
    /// </summary>
    public static T Aid<T>(GameRig rig)
        where T : Component => rig.Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the level");

    /// <summary>
    /// Negative pedals brake, and when held at rest they select reverse.
    /// </summary>
    public static void Sticks(GameRig rig, float pedals, float steering)
    {
        rig.Engine.Input.SetAnalogue(InputState.Vertical, pedals);
        rig.Engine.Input.SetAnalogue(InputState.Horizontal, steering);
    }
}
