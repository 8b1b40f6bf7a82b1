namespace Kerbside.Core;

/// <summary>
/// The rule of the long-lived controllers: the first one created registers itself and survives scene
/// changes; a later copy destroys its own object. Tests run many engines in turn, so a registered
/// instance only counts while it belongs to the running engine.
/// </summary>
internal static class SingleInstance
{
    public static T? Live<T>(T? instance)
        where T : Component =>
        instance is { IsDestroyed: false } registered && RunningEngine.IsRunning(registered.Engine) ? registered : null;

    /// <summary>Registers <paramref name="candidate"/> unless a live instance exists, in which case the candidate's object goes.</summary>
    public static void Claim<T>(ref T? instance, T candidate)
        where T : Component
    {
        if (Live(instance) is null)
        {
            instance = candidate;
        }
        else if (instance != candidate)
        {
            candidate.SceneObject.Destroy();
        }

        candidate.SceneObject.KeepAcrossScenes();
    }

    public static void Release<T>(ref T? instance, T leaving)
        where T : Component
    {
        if (instance == leaving)
        {
            instance = null;
        }
    }
}
