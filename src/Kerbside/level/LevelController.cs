using Kerbside.Core;

namespace Kerbside.Level;

/// <summary>
/// Runs one level from placement to result: places the level and the chosen car, keeps the level clock,
/// counts crashes against the budget, freezes the car for pauses, and runs the timed win and failure
/// sequences. The level scene is loaded anew for every attempt, so every field starts fresh.
/// </summary>
public sealed partial class LevelController : Component
{
    /// <summary>The prefix of a level's asset name; the level number follows it.</summary>
    public const string LevelAssetPrefix = "Data/Levels/Lv ";

    /// <summary>Crashes a level forgives before the next one fails it.</summary>
    public const int CrashBudget = 5;

    /// <summary>Seconds the message about a level that cannot be played stays up.</summary>
    public const float RefusalToastSeconds = 5f;

    public static LevelController? Instance;

    /// <summary>The registered controller, if it belongs to the running engine (tests run many engines in turn).</summary>
    public static LevelController? Live => SingleInstance.Live(Instance);

    private PlayerModel? _player;

    public LevelModel? levelModel;

    public float timeLevel;
    public bool countTime;
    private SceneObject? Level;
    private SceneObject? Car;
    public bool shield;
    public bool isStart;
    public bool isComplete;
    public bool isPause;
    public ob? orbitCamera;
    public int hit_counter = CrashBudget;

    /// <summary>The placed level object, or null before placement or when the level file was refused.</summary>
    public SceneObject? LevelObject => Level;

    /// <summary>The placed car, or null before placement.</summary>
    public SceneObject? CarObject => Car;

    /// <summary>The first reason the last level could not be placed (the log has them all), or null when it was.</summary>
    public string? LoadError { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => _player ??= CurrentPlayer();

    protected override void OnUpdate()
    {
        if (countTime && !isComplete)
        {
            timeLevel += Time.DeltaTime;
        }
    }

    protected override void OnDestroy()
    {
        // Once the level scene is gone, nothing may still report to this controller: the garage's popups
        // tell "inside a level" from "in the garage" by whether an instance exists.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void PrepareLevel(int level)
    {
        ClearLevel();
        LoadLevel(ChooseLevel(level));
        timeLevel = 0f;
        shield = false;
        isStart = false;
        isComplete = false;
        isPause = false;
        LogLevelStart();
    }

    public void ClearLevel()
    {
        Level?.Destroy();
        Level = null;
        Car?.Destroy();
        Car = null;
    }

    public void LoadLevel(int levelId)
    {
        _player ??= CurrentPlayer();
        levelModel = LevelHelper.GetLevel(levelId);
        IReadOnlyList<string> faults = LevelContent.Faults(Engine, levelModel.levelId);
        if (faults.Count > 0)
        {
            // A broken level file is refused with its reasons rather than half-built.
            Refuse(faults);
            return;
        }

        // Both halves are checked before anything is placed: a level without its car is not half-built.
        string carAsset = AssetNames.CarPrefix + CarSource();
        if (!Engine.Assets.Contains(carAsset))
        {
            Refuse([$"{carAsset}: no such car"]);
            return;
        }

        Level = Engine.Assets.Instantiate(LevelAssetPrefix + levelModel.levelId, Transform);
        Level.Transform.LocalPosition = Vector3.Zero;
        Level.Transform.LocalRotation = Quaternion.Identity;

        Car = Engine.Assets.Instantiate(carAsset, Transform);
        PaintCar();
        Transform spawn = Level.Transform.GetChild(0);
        Car.Transform.Position = spawn.Position;
        Car.Transform.Rotation = spawn.Rotation;
        if (orbitCamera is not null)
        {
            orbitCamera.target = Car.Transform;
        }
    }

    // The player sees the first reason nothing came up, the log keeps every one; the pause menu still leads home.
    private void Refuse(IReadOnlyList<string> reasons)
    {
        LoadError = reasons[0];
        foreach (string reason in reasons)
        {
            Engine.Log.Error("[LevelController] " + reason);
        }

        SingleInstance.Live(Kerbside.UI.UIToast.Instance)?.Warn(LoadError, RefusalToastSeconds);
    }

    public void StartLevel()
    {
        PlaySound(LevelSound.EngineStart);
        StartCarEngine();
        ShowGuide();
    }
}
