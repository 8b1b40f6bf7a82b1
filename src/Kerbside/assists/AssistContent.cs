using Kerbside.Core;

namespace Kerbside.Assists;

/// <summary>Puts the parking aids into every level scene; each stays idle until its switch is on.</summary>
public static class AssistContent
{
    public const string ObjectName = "Parking aids";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AssistOptions.Check(engine.Preferences, line => engine.Log.Warning("[Assists] " + line));
        engine.Scenes.AddPart(SceneNames.Level, Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject aids = scene.CreateObject(ObjectName);
        aids.AddComponent<GuideLines>();
        aids.AddComponent<DistanceBeeps>();
        aids.AddComponent<TopView>();
    }
}
