using Kerbside.Core;

namespace Kerbside.Assists;

/// <summary>Puts the parking aids and the demonstration's banner into every level scene; each stays idle until wanted.</summary>
public static class AssistContent
{
    public const string ObjectName = "Parking aids";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AssistOptions.Check(engine.Preferences, line => engine.Log.Warning("[Assists] " + line));
        engine.Scenes.AddPart(SceneNames.Level, Build);
        engine.Scenes.AddPart(SceneNames.Level, DemonstrationBanner.Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject aids = scene.CreateObject(ObjectName);
        aids.AddComponent<GuideLines>();
        aids.AddComponent<DistanceBeeps>();
        aids.AddComponent<TopView>();
    }
}
