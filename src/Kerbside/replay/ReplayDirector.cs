using System.Runtime.CompilerServices;
using Kerbside.Core;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.UI;
using Kerbside.Vehicle;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Replay;

/// <summary>
/// Records every attempt, keeps the last one and the best won run of each level beside the save, and
/// plays a recording back when the player asks to watch it: the level is placed anew, the recorded
/// frames drive it, and nothing is saved, counted or shown as a result while it plays. Lives for the
/// whole run, across level scenes.
/// </summary>
public sealed partial class ReplayDirector : Component
{
    /// <summary>Seconds the message about a replay that cannot be played stays up.</summary>
    public const float RefusalSeconds = 5f;

    private static readonly ConditionalWeakTable<GameEngine, ReplayDirector> Directors = new();

    private readonly AttemptRecorder recorder = new();
    private readonly Dictionary<int, AttemptRecording> lastAttempts = new();
    private readonly Dictionary<int, AttemptRecording?> bestRuns = new();
    private SceneObject? placedCar;
    private Action? onInputProcessed;
    private Action? onFrameEnded;
    // Between a seek back and the new level's placing, and the car the seek left.
    private bool awaitingPlace;
    private SceneObject? seekedFromCar;

    /// <summary>Raised when an attempt has been recorded to its end (the win or the failure and a moment after).</summary>
    public event Action<AttemptRecording>? AttemptRecorded;

    /// <summary>The player of the replay being watched, or null while the player drives.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>The recording being watched, or null.</summary>
    public AttemptRecording? Watched => Player?.Recording;

    /// <summary>How the watched attempt ended, so the screen it was asked from comes back after it.</summary>
    public AttemptOutcome WatchedFrom { get; private set; }

    public AttemptRecorder Recorder => recorder;

    public ReplayStore Store => ReplayStore.Of(Engine);

    /// <summary>The director of <paramref name="engine"/>, if the game installed one.</summary>
    public static ReplayDirector? Of(GameEngine engine) =>
        Directors.TryGetValue(engine, out var director) && !director.IsDestroyed ? director : null;

    protected override void OnCreate()
    {
        if (Of(Engine) is { } other && !ReferenceEquals(other, this))
        {
            SceneObject.Destroy();
            return;
        }

        Directors.AddOrUpdate(Engine, this);
        SceneObject.KeepAcrossScenes();
        onInputProcessed = BeforePhysics;
        Engine.InputProcessed += onInputProcessed;
        onFrameEnded = AfterScenesChanged;
        Engine.FrameEnded += onFrameEnded;
        BuildViews();
    }

    protected override void OnDestroy()
    {
        if (onInputProcessed is not null)
        {
            Engine.InputProcessed -= onInputProcessed;
        }

        if (onFrameEnded is not null)
        {
            Engine.FrameEnded -= onFrameEnded;
        }

        recorder.Stop();
    }

    /// <summary>The last recorded attempt at <paramref name="level"/> this run, else the one kept on disk.</summary>
    public AttemptRecording? LastAttempt(int level, out string? problem)
    {
        problem = null;
        if (lastAttempts.TryGetValue(level, out var recording))
        {
            return recording;
        }

        return Store.Load(level, best: false, out problem);
    }

    /// <summary>The best won run of <paramref name="level"/> (fewest crashes, then shortest time), if any.</summary>
    public AttemptRecording? BestRun(int level)
    {
        if (!bestRuns.TryGetValue(level, out var best))
        {
            best = Store.Load(level, best: true, out _);
            bestRuns[level] = best;
        }

        return best;
    }

    /// <summary>
    /// Plays the last attempt at the level just played, from the result screen. A recording that no longer
    /// matches the level or the game's driving is refused with its message; returns whether it plays.
    /// </summary>
    public bool WatchLast()
    {
        int level = LevelController.Live?.levelModel?.levelId ?? GameController.Live?._player.currentLevel ?? 0;
        AttemptRecording? recording = LastAttempt(level, out string? problem);
        if (recording is null)
        {
            Refuse(problem is null ? Localization.Get("replay.none") : Localization.Format("replay.damaged", problem));
            return false;
        }

        return Watch(recording);
    }

    /// <summary>Plays <paramref name="recording"/> in a freshly placed level, or refuses it with its message.</summary>
    public bool Watch(AttemptRecording recording)
    {
        if (ReplayCheck.Problem(recording, LevelFingerprint.Of(recording.Level), FixedStep()) is { } problem)
        {
            Refuse(problem);
            return false;
        }

        WatchedFrom = Player is null ? recording.Outcome : WatchedFrom;
        StartWatching(new ReplayPlayer(recording));
        return true;
    }

    /// <summary>Moves the replay to recorded frame <paramref name="frame"/>: forwards by playing on, backwards by placing the level anew.</summary>
    public void Seek(int frame)
    {
        if (Player is not { } player)
        {
            return;
        }

        if (frame >= player.Position && player.Armed)
        {
            player.SeekTo(frame);
            return;
        }

        var fresh = new ReplayPlayer(player.Recording) { Paused = player.Paused, Speed = player.Speed };
        fresh.SeekTo(frame);
        player.Release(Engine);
        awaitingPlace = true;
        seekedFromCar = placedCar;
        StartWatching(fresh);
        SkipLoadingCard();
    }

    /// <summary>Stops watching and brings back the result screen the replay was asked from.</summary>
    public void StopWatching()
    {
        if (Player is not { } player)
        {
            return;
        }

        Engine.Pacer = null;
        player.Release(Engine);
        Player = null;
        // The replayed level stays behind the result screen, standing still.
        if (LevelController.Live is { } level)
        {
            level.PauseCar(true);
        }

        HideViews();
        if (UIManager.Live is { } ui)
        {
            if (WatchedFrom == AttemptOutcome.Won)
            {
                ui.ShowComplete(false);
            }
            else
            {
                ui.ShowFail();
            }
        }
    }

    protected override void OnLateUpdate()
    {
        LevelController? live = LevelController.Live;
        SceneObject? car = live?.CarObject;
        if (car is not null && !ReferenceEquals(car, placedCar) && LevelCar.Controller(car) is { } controller)
        {
            placedCar = car;
            Placed(live!, controller);
        }

        // A level placed for a replay is never driven, also once the player has stopped watching it.
        if (Player is not null || live is { Watching: true })
        {
            KeepHudAway();
        }

        UpdateViews();
    }

    private void Placed(LevelController live, VKT_CarControllerV3 car)
    {
        if (Player is { } player)
        {
            if (live.Watching)
            {
                player.Arm(live, car);
                Engine.Pacer = player;
            }

            return;
        }

        PlayerModel? record = GameController.Live?._player;
        int level = live.levelModel?.levelId ?? 0;
        // A "Show me" run (and the practice after it) is not the player's: it is neither kept nor raced.
        if (level <= 0 || live.LoadError is not null || !live.RunCounts)
        {
            return;
        }

        recorder.Begin(live, car, level, record?.currentCar ?? 1, record?.currentColor ?? 1, LevelFingerprint.Of(level), Time.FixedDeltaTime);
        PlaceGhost(live, level);
    }

    private void BeforePhysics()
    {
        if (Player is { Armed: true } player)
        {
            player.BeforePhysics(Engine);
            return;
        }

        if (recorder.BeforePhysics(Engine) is { } finished)
        {
            Keep(finished);
        }
    }

    private void Keep(AttemptRecording finished)
    {
        lastAttempts[finished.Level] = finished;
        Store.Save(finished, best: false);
        if (finished.Outcome == AttemptOutcome.Won && finished.Beats(BestRun(finished.Level)))
        {
            bestRuns[finished.Level] = finished;
            Store.Save(finished, best: true);
        }

        AttemptRecorded?.Invoke(finished);
    }

    private void StartWatching(ReplayPlayer player)
    {
        recorder.Stop();
        RemoveGhost();
        Engine.Pacer = null;
        Player = player;
        placedCar = null;
        HideResultScreens();
        GameController.Live?.RestartLevel();
    }

    // The new level scene is made at the end of a frame and its level placed in the next one: that frame
    // is drawn with the scene as built, where the driving controls show until their first update.
    private void AfterScenesChanged()
    {
        if (!awaitingPlace)
        {
            return;
        }

        LevelController? live = LevelController.Live;
        if (Player is null || live?.CarObject is { } car && !ReferenceEquals(car, seekedFromCar))
        {
            awaitingPlace = false;
            seekedFromCar = null;
            return;
        }

        if (live is { CarObject: null })
        {
            HideNewDrivingControls();
        }
    }

    private void HideNewDrivingControls()
    {
        foreach (IngameControls controls in Engine.FindObjectsOfType<IngameControls>())
        {
            if (controls.group is { } group)
            {
                group.Alpha = 0f;
            }
        }
    }

    // A seek cuts straight to its moment: the level is placed anew within a frame, so the loading card
    // would only flash up and hide the first second of what the player asked to see.
    private static void SkipLoadingCard() => UIManager.Live?.Loading?.HideAtOnce();

    private static void HideResultScreens()
    {
        if (UIManager.Live is { } ui)
        {
            ui.Complete?.SceneObject.SetActive(false);
            ui.Fail?.SceneObject.SetActive(false);
        }
    }

    // While a replay plays the driving screen stays away: nothing the player presses reaches the car.
    private static void KeepHudAway()
    {
        if (UIManager.Live?.Ingame is { } hud && hud.SceneObject.ActiveSelf)
        {
            hud.SceneObject.SetActive(false);
        }
    }

    private void Refuse(string message)
    {
        Engine.Log.Info("[Replay] refused: " + message);
        SingleInstance.Live(UIToast.Instance)?.Warn(message, RefusalSeconds);
    }

    private float FixedStep() => VKT_Settings.Instance is { overrideFixedTimeStep: true } settings ? settings.fixedTimeStep : Time.FixedDeltaTime;
}
