using Kerbside.Assists;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Level;

namespace Kerbside.Tests.Assists;

/// <summary>A level with the real car and the parking aids, the chosen aids switched on, driving once the intro is over.</summary>
internal static class AssistRig
{
    public static Kerbside.Tests.Level.LevelRig Driving(int level, params Assist[] on)
    {
        var rig = new Kerbside.Tests.Level.LevelRig(level, realCar: true, setup: engine =>
        {
            AssistContent.Register(engine);
            foreach (Assist assist in on)
            {
                AssistOptions.Set(engine.Preferences, assist, true);
            }
        });
        rig.Controller.StartLevel();
        rig.Host.RunUntil(() => LevelCar.Controller(rig.Car)!.engineRunning, 400, "the engine to start");
        return rig;
    }

    public static T Aid<T>(Kerbside.Tests.Level.LevelRig rig)
        where T : Component => rig.Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the level");

    public static void Sticks(Kerbside.Tests.Level.LevelRig rig, float pedals, float steering)
    {
        rig.Engine.Input.SetAnalogue(InputState.Vertical, pedals);
        rig.Engine.Input.SetAnalogue(InputState.Horizontal, steering);
    }
}
