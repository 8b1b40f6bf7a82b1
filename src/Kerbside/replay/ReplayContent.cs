using Kerbside.Core;

namespace Kerbside.Replay;

/// <summary>Puts the replay director into every level scene; the first one stays for the whole run.</summary>
public static class ReplayContent
{
    public const string ObjectName = "Replay";

    public static void Register(GameEngine engine) =>
        engine.Scenes.AddPart(SceneNames.Level, scene => scene.CreateObject(ObjectName).AddComponent<ReplayDirector>());
}
