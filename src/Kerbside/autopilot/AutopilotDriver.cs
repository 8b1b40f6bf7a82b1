using Kerbside.Core;
using Kerbside.Level;

namespace Kerbside.Autopilot;

/// <summary>
/// Drives whatever level is running, from the moment its engine starts: reads the level as placed,
/// plans a drive into the open bay, and follows it through the pedal and steering axes, as a player
/// with a gamepad would. When the car strays, sticks or crashes it stops and plans again from where it
/// is. The game goes on as if a player drove: the win, the popup and the save are the game's own.
/// </summary>
public sealed class AutopilotDriver : Component
{
    /// <summary>Fresh plans allowed in one attempt before the autopilot gives up.</summary>
    public const int MaxReplans = 8;

    /// <summary>Seconds of driving after which the autopilot gives up.</summary>
    public const float MaxDriveSeconds = 240f;

    private const float StuckSeconds = 4f;
    private const float ArrivedWait = 4f;

    private LevelController? level;
    private CarGeometry? geometry;
    private PathFollower? follower;
    private ParkingGoal goal;
    private int crashesLeft;
    // Seconds since the engine started: the level clock itself starts only on the first gas.
    private float driving;
    private float stuck;
    private float arrivedFor;
    private Vector2 lastPlace;
    private bool saved;
    private bool hooked;
    private string? pending;
    private bool held;

    public AutopilotOutcome Outcome { get; private set; }

    /// <summary>
    /// Whether the sticks are moved on the game's pedal and steering axes, as a gamepad would (the default).
    /// When off the autopilot only keeps its wish in <see cref="Sticks"/> for an input source to hand the car.
    /// </summary>
    public bool WritesAxes { get; set; } = true;

    /// <summary>Where the autopilot wants the pedal and steering sticks this frame.</summary>
    public DriverInput Sticks { get; private set; }

    /// <summary>Why the autopilot gave up or the level failed; null while it drives or once it won.</summary>
    public string? Reason { get; private set; }

    /// <summary>The figures of the current or last attempt, once a drive was planned.</summary>
    public AutopilotReport? Report { get; private set; }

    /// <summary>The drive being followed, if any.</summary>
    public DrivePath? Plan => follower?.Path;

    /// <summary>Installs the autopilot for the rest of the run (it survives scene changes and drives each level started).</summary>
    public static AutopilotDriver Install(GameEngine engine)
    {
        var holder = new SceneObject("Autopilot", engine);
        holder.KeepAcrossScenes();
        return holder.AddComponent<AutopilotDriver>();
    }

    protected override void OnDestroy()
    {
        if (hooked)
        {
            Utility.Saved -= OnSaved;
        }
    }

    protected override void OnUpdate()
    {
        LevelController? live = LevelController.Live;
        if (live is null || live.CarObject is not { } car)
        {
            return;
        }

        if (!ReferenceEquals(live, level))
        {
            Begin(live);
        }

        if (Outcome != AutopilotOutcome.Driving)
        {
            return;
        }

        if (live.isComplete)
        {
            Release();
            if (saved)
            {
                Finish(AutopilotOutcome.Won, null, live);
            }

            return;
        }

        if (live.shield)
        {
            Release();
            Finish(AutopilotOutcome.Failed, $"level {LevelNumber(live)} failed with {live.hit_counter} crashes left", live);
            return;
        }

        if (live.isPause || LevelCar.Controller(car) is not { engineRunning: true })
        {
            // Before the intro ends, paused, or held still on a lift: hands off the sticks.
            held = follower is not null;
            Release();
            return;
        }

        if (held)
        {
            // Let go after a ride (or a pause): the level around the car may have changed.
            held = false;
            pending ??= "the car was let go";
        }

        geometry ??= CarGeometry.Of(car);
        if (follower is null && !Replan(live, car, "start"))
        {
            return;
        }

        Drive(live, car);
    }

    private void Begin(LevelController live)
    {
        if (!hooked)
        {
            Utility.Saved += OnSaved;
            hooked = true;
        }

        level = live;
        geometry = null;
        follower = null;
        Report = null;
        Outcome = AutopilotOutcome.Driving;
        Reason = null;
        saved = false;
        driving = 0f;
        stuck = 0f;
        arrivedFor = 0f;
        pending = null;
        held = false;
        crashesLeft = live.hit_counter;
    }

    private void OnSaved(string text)
    {
        if (level is { isComplete: true })
        {
            saved = true;
        }
    }

    private void Drive(LevelController live, SceneObject car)
    {
        float dt = Time.DeltaTime;
        driving += dt;
        if (driving > MaxDriveSeconds)
        {
            GiveUp(live, $"no win after {MaxDriveSeconds:0} s of driving");
            return;
        }

        CarState state = CarSensing.Read(car, geometry!);
        PathFollower path = follower!;
        if (pending is not null)
        {
            // Something went wrong: stop first, then plan again from where the car stands.
            Apply(PathFollower.Hold(state));
            if (MathF.Abs(state.ForwardSpeed) < 0.05f)
            {
                string cause = pending;
                pending = null;
                Replan(live, car, cause);
            }

            return;
        }

        DriverInput sticks = path.Drive(state);
        Apply(sticks);

        // Stuck: the car has hardly moved for a while although the drive is not over.
        if (Vector2.Distance(state.Axle.Position, lastPlace) > 0.1f)
        {
            lastPlace = state.Axle.Position;
            stuck = 0f;
        }
        else if (path.State == FollowState.Driving)
        {
            stuck += dt;
        }

        string? why = null;
        if (live.hit_counter < crashesLeft)
        {
            crashesLeft = live.hit_counter;
            why = "a crash";
        }
        else if (path.State == FollowState.OffCourse)
        {
            why = $"the car strayed {path.Offset:0.00} m off the path";
        }
        else if (stuck > StuckSeconds)
        {
            why = "the car stuck";
        }
        else if (path.State == FollowState.Arrived)
        {
            arrivedFor += dt;
            if (arrivedFor > ArrivedWait)
            {
                Vector3 at = car.Transform.Position;
                why = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the car stood in the bay at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) but the level was not won");
            }
        }

        pending = why;
    }

    private bool Replan(LevelController live, SceneObject car, string why)
    {
        int replans = Report is null ? 0 : Report.Replans + 1;
        if (replans > MaxReplans)
        {
            GiveUp(live, $"gave up after {MaxReplans} fresh plans (last because of {why})");
            return false;
        }

        CarGeometry car3 = geometry!;
        LevelMap map;
        try
        {
            (map, goal) = LevelReader.Read(Engine, car, car3);
        }
        catch (InvalidOperationException e)
        {
            GiveUp(live, e.Message);
            return false;
        }

        var footprint = new Footprint(car3);
        // The first drive starts from the spawn point itself (the car has only settled on its springs there),
        // later ones from where the car stands, rounded to a centimetre and a tenth of a degree: the same
        // drive for the same place, every run.
        Transform? spawn = Report is null && live.LevelObject is { } placed && placed.Transform.ChildCount > 0 ? placed.Transform.GetChild(0) : null;
        Pose measured = car3.AxleOf(spawn ?? car.Transform);
        Pose start = new(MathF.Round(measured.X, 2), MathF.Round(measured.Z, 2), MathF.Round(measured.Heading * Mathf.Rad2Deg, 1) * Mathf.Deg2Rad);
        PlanResult result = new PathPlanner(map, footprint, goal).Plan(start);

        // The bay out of reach from here: a lift may take the car to it.
        foreach (ParkingGoal lift in LevelReader.WaitingLifts(Engine).OrderBy(l => Vector2.Distance(l.Centre, start.Position)))
        {
            if (result.Path is not null)
            {
                break;
            }

            PlanResult toLift = new PathPlanner(map, footprint, lift).Plan(start);
            if (toLift.Path is not null)
            {
                result = toLift;
                why += ", to the lift";
            }
        }

        if (result.Path is not { } drive)
        {
            GiveUp(live, result.Failure ?? "no drive found");
            return false;
        }

        Vector3 from = car.Transform.Position;
        Engine.Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"[Autopilot] level {LevelNumber(live)}: planned {drive.Length:0.0} m with {drive.DirectionChanges} direction changes from ({from.X:0.0}, {from.Y:0.0}, {from.Z:0.0}) ({why}, {result.Expansions} poses tried)"));
        follower = new PathFollower(drive, car3);
        stuck = 0f;
        arrivedFor = 0f;
        Report = Report is null
            ? new AutopilotReport
            {
                Level = LevelNumber(live),
                PathLength = drive.Length,
                DirectionChanges = drive.DirectionChanges,
                SteeringReversals = drive.SteeringReversals,
                NarrowestClearance = drive.NarrowestClearance,
            }
            : Report with { Replans = replans };
        return true;
    }

    private void GiveUp(LevelController live, string why)
    {
        Release();
        Finish(AutopilotOutcome.GaveUp, $"level {LevelNumber(live)}: {why}", live);
    }

    private void Finish(AutopilotOutcome outcome, string? why, LevelController live)
    {
        Outcome = outcome;
        Reason = why;
        Report = (Report ?? new AutopilotReport { Level = LevelNumber(live) }) with
        {
            Time = driving,
            Crashes = LevelController.CrashBudget - live.hit_counter,
        };
        Engine.Log.Info($"[Autopilot] {outcome}: {why ?? "level " + Report.Level + " won"}");
    }

    private void Release() => Apply(new DriverInput(0f, 0f));

    private void Apply(DriverInput sticks)
    {
        Sticks = sticks;
        if (WritesAxes)
        {
            CarSensing.Apply(Engine.Input, sticks);
        }
    }

    private static int LevelNumber(LevelController live) => live.levelModel?.levelId ?? 0;
}
