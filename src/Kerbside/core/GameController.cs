namespace Kerbside.Core;

/// <summary>
/// The one long-lived controller: owns the player record for the whole run, runs the start sequence
/// and moves the game between the main, garage and level scenes.
/// </summary>
public sealed partial class GameController : Component
{
    public static GameController? Instance;

    /// <summary>The in-app tunable values: the remote fetch's defaults and a first-run record's settings.</summary>
    public RemoteConfig remoteConfig = new();

    public string startScene = "";
    public string garageScene = "";
    public string raceScene = "";

    /// <summary>False from the start sequence until the main scene has loaded.</summary>
    public bool gameLoaded;

    public bool logDebug;

    /// <summary>UTC time at which the current start step began.</summary>
    public DateTime timeStartStep;

    /// <summary>True once the primary ad network has been started; never goes back.</summary>
    public bool admobLoading;

    /// <summary>The player record; every other component reaches it here.</summary>
    public PlayerModel _player = null!;

    public SceneOperation? mainSceneLoad;
    public SceneOperation? garageSceneLoad;
    public SceneOperation? raceSceneLoad;

    /// <summary>
    /// The registered instance if it belongs to the running engine (one left by an earlier engine does not
    /// count): the one way to reach it. The <c>Instance</c> field itself is read only here.
    /// </summary>
#pragma warning disable RS0030 // The owner reads its own registration.
    public static GameController? Live => SingleInstance.Live(Instance);
#pragma warning restore RS0030

    protected override void OnCreate()
    {
#pragma warning disable RS0030 // The owner keeps its own registration.
        SingleInstance.Claim(ref Instance, this);
#pragma warning restore RS0030
    }

    protected override void OnStart()
    {
        if (Live == this)
        {
            StartRoutine(StartSequence());
        }
    }

    protected override void OnDestroy()
    {
#pragma warning disable RS0030 // The owner keeps its own registration.
        SingleInstance.Release(ref Instance, this);
#pragma warning restore RS0030
    }
}
