/*
 * Turns a parsed level file into a LevelLayout, or refuses it with all the faults found. Check
 * drives everything: each object goes through its own check inside Passes, where a thrown
 * ObjectFault is noted in the shared fault list and the object is left out. The lot is checked
 * before the spawn and finishes, because RequireOnLot reads it from a field. The fairness checks
 * then compare the objects that passed with the car's start and the first finish spot, and only
 * when no fault was noted is the layout built. The small readers at the end, such as Point, Ground
 * and Finite, do the null, length and finite tests for the object checks.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// Checks a parsed level file and builds its <see cref="LevelLayout"/>. Every object is checked on its
/// own, so one broken object does not hide the next: a file with faults is refused with a
/// <see cref="LevelFileException"/> listing each of them, naming the file, the object ("obstacles[3] (cone)")
/// and the problem. An object's own checks stop at its first fault.
/// </summary>
public sealed partial class LevelValidator
{
    /// <summary>
    /// Width by length, shared by finish spots and painted bays without a size, so that a default
    /// bay fits a default spot.
    /// </summary>
    public static readonly Vector2 DefaultBaySize = new(2.8f, 5.4f);

    /// <summary>The most finish spots a level may have: each one needs a number label, and the game makes this many.</summary>
    public const int MaxFinishSpots = 20;

    /// <summary>
    /// Compared exactly, so "crash" in a level file is refused.
    /// </summary>
    private static readonly string[] FailTypes = { "CRASH", "TIME_UP", "LAZE", "BOMB" };

    // The car at its spawn point, as three overlapping circles along its length: nothing solid may touch them.
    private static readonly float[] CarCircleOffsets = { -1.4f, 0f, 1.4f };
    /// <summary>
    /// With the offsets above, the circles cover 2.45 m ahead of and behind the car's centre and
    /// 1.05 m to each side.
    /// </summary>
    private const float CarCircleRadius = 1.05f;
    /// <summary>
    /// A count of obstacles, not a length in metres.
    /// </summary>
    private const int MaxRowLength = 200;

    /// <summary>
    /// Made once for the file name given to the constructor and filled by all the checks, so use
    /// one validator for one file.
    /// </summary>
    private readonly LevelFaults faults;

    // Null while the lot is broken: then nothing is checked against it.
    private LotLayout? lot;

    public LevelValidator(string fileName) => faults = new LevelFaults(fileName);

    /// <exception cref="LevelFileException">listing every fault of the file.</exception>
    public LevelLayout Check(LevelFile file, int number)
    {
        // The result of Passes can be ignored here: a missing name leaves a fault behind, and
        // ThrowIfAny stops before the null is used.
        Passes(() => Text(file.Name, "level", "name"), out string? name);
        // Must stay ahead of the spawn and the finishes, which are measured against this field.
        Passes(() => CheckLot(file.Lot), out lot);
        // Placement is a struct, so a failed check leaves a default value that looks like a real
        // spawn at the origin. Turning it into null keeps the fairness checks from judging against
        // it.
        Placement? spawn = Passes(() => CheckSpawn(file.Spawn), out Placement s) ? s : null;
        // Kept with its nulls: if the first spot is broken, finishes[0] must be null and not the
        // second spot moved up.
        List<FinishSpot?> finishes = CheckFinishes(file.Finishes);
        List<ObstaclePlacement> obstacles = Sound(Entries(file.Obstacles, "obstacles", CheckObstacle));
        // Rows become ordinary obstacles here, so the fairness check and the layout treat them
        // like obstacles placed singly.
        foreach (List<ObstaclePlacement> row in Sound(Entries(file.Rows, "rows", ExpandRow)))
        {
            obstacles.AddRange(row);
        }

        List<MinePlacement> mines = Sound(Entries(file.Mines, "mines", CheckMine));
        List<LiftPlacement> lifts = Sound(Entries(file.Lifts, "lifts", CheckLift));
        List<MoverPlacement> movers = Sound(Entries(file.Movers, "movers", CheckMover));
        List<SignPlacement> signs = Sound(Entries(file.Signs, "signs", CheckSign));
        List<MarkingPlacement> markings = Sound(Entries(file.Markings, "markings", CheckMarking));
        List<KerbPlacement> kerbs = Sound(Entries(file.Kerbs, "kerbs", CheckKerb));
        List<SceneryPlacement> scenery = Sound(Entries(file.Scenery, "scenery", CheckScenery));

        LotSetting setting = LotSetting.School;
        // No setting means School. An unknown one leaves a default value in the variable, but its
        // fault keeps the layout from being built.
        if (file.Setting is not null)
        {
            Passes(() => Kind<LotSetting>(file.Setting, "setting"), out setting);
        }

        CheckedStructures structures = CheckStructures(file);
        FinishSpot? first = finishes.Count > 0 ? finishes[0] : null;
        // The fairness checks add to the same fault list, so they must run before ThrowIfAny.
        CheckFairness(spawn, first, obstacles, mines);
        CheckStructuresFairness(spawn, first, structures);
        // Everything below relies on this line. Name, lot and spawn are null only when a fault was
        // noted, which is why the null-forgiving marks and spawn!.Value hold.
        faults.ThrowIfAny();

        return new LevelLayout(number, name!, file.Lesson ?? "", lot!, spawn!.Value, Sound(finishes), obstacles, mines, lifts, movers, signs, markings, kerbs, scenery)
        {
            Setting = setting,
            Structures = structures.Sound(),
        };
    }

    private List<FinishSpot?> CheckFinishes(List<FinishFile>? files)
    {
        if (files is not { Count: > 0 })
        {
            faults.Add("finishes", "a level needs at least one finish spot");
            return new();
        }

        // Too many spots is noted without stopping, so that faults in the individual spots are
        // reported in the same run.
        if (files.Count > MaxFinishSpots)
        {
            faults.Add("finishes", $"{files.Count} finish spots; a level can number at most {MaxFinishSpots}");
        }

        return Entries(files, "finishes", CheckFinish);
    }

    // Runs the check of one object; its fault is noted and the object left out, and the file's check goes on.
    private bool Passes<T>(Func<T> check, [MaybeNullWhen(false)] out T value)
    {
        // Only ObjectFault is caught; any other exception is not a fault of the level file and
        // goes on to the caller.
        try
        {
            value = check();
            return true;
        }
        catch (ObjectFault fault)
        {
            faults.Add(fault.Where, fault.Problem);
            value = default;
            return false;
        }
    }

    // Every entry of a list checked on its own; a broken one stays as null so the others keep their index.
    private List<T?> Entries<TFile, T>(List<TFile>? files, string list, Func<TFile, string, T> check)
        where T : class
    {
        // A missing list counts as empty. The class constraint on T is what lets null stand for a
        // broken entry.
        var entries = new List<T?>(files?.Count ?? 0);
        for (int i = 0; i < (files?.Count ?? 0); i++)
        {
            TFile entry = files![i];
            string where = Entry(list, i);
            entries.Add(Passes(() => check(entry, where), out T? value) ? value : null);
        }

        return entries;
    }

    /// <summary>
    /// OfType skips nulls and keeps the order. Positions no longer match the file afterwards, so
    /// call it only when the index is not needed for a message.
    /// </summary>
    private static List<T> Sound<T>(List<T?> entries)
        where T : class => entries.OfType<T>().ToList();

    private LotLayout CheckLot(LotFile? file)
    {
        if (file is null)
        {
            throw Fault("lot", "missing; give the paved area's centre [x, z] and size [width, length]");
        }

        Vector2 size = Ground(file.Size, "lot", "size");
        // The minimum also refuses zero and negative sizes, which Ground lets through.
        if (size.X < 8f || size.Y < 8f)
        {
            throw Fault("lot", $"size {size.X} x {size.Y} is too small to drive in (at least 8 x 8)");
        }

        return new LotLayout(Ground(file.Center, "lot", "center"), size, file.Fence ?? true);
    }

    private Placement CheckSpawn(PlacementFile? file)
    {
        if (file is null)
        {
            throw Fault("spawn", "missing; the car needs a start position and yaw");
        }

        Vector3 position = Point(file.Position, "spawn", "position");
        // Only x and z are tested, so a spawn on a raised deck passes with the deck's height as
        // its y.
        RequireOnLot(position, "spawn");
        return new Placement(position, Angle(file.Yaw, "spawn"));
    }

    private FinishSpot CheckFinish(FinishFile file, string where)
    {
        Vector3 position = Point(file.Position, where, "position");
        // This tests the centre of the spot; its edges may reach past the lot.
        RequireOnLot(position, where);
        Vector2 size = file.Size is null ? DefaultBaySize : Ground(file.Size, where, "size");
        if (size.X < 2.2f || size.Y < 4.6f)
        {
            throw Fault(where, $"size {size.X} x {size.Y} is smaller than a car (at least 2.2 x 4.6)");
        }

        return new FinishSpot(position, Angle(file.Yaw, where), size);
    }

    private ObstaclePlacement CheckObstacle(ObstacleFile file, string where)
    {
        ObstacleKind kind = Kind<ObstacleKind>(file.Kind, where);
        where = $"{where} ({file.Kind})";
        // From here on, faults name the kind as well as the index, which is possible only once the
        // kind is known to be valid.
        Vector3 position = Point(file.Position, where, "position");
        // A wall has no usual size, so it must give one; the other kinds fall back on DefaultSize.
        Vector3 size = file.Size is null
            ? kind == ObstacleKind.Wall ? throw Fault(where, "a wall needs a size [x, y, z]") : DefaultSize(kind)
            : Extent(file.Size, where);
        string failType = file.FailType ?? "CRASH";
        if (!FailTypes.Contains(failType))
        {
            throw Fault(where, $"failType '{failType}' is not one of {string.Join(", ", FailTypes)}");
        }

        return new ObstaclePlacement(kind, position, Angle(file.Yaw, where), size, failType);
    }

    private List<ObstaclePlacement> ExpandRow(RowFile file, string where)
    {
        ObstacleKind kind = Kind<ObstacleKind>(file.Kind, where);
        // Row obstacles take the default size of their kind, and a wall has none of its own.
        if (kind == ObstacleKind.Wall)
        {
            throw Fault(where, "a row cannot be made of walls; give one wall with its size instead");
        }

        Vector2 from = Ground(file.From, where, "from");
        Vector2 to = Ground(file.To, where, "to");
        float spacing = file.Spacing ?? 2f;
        if (!float.IsFinite(spacing) || spacing < 0.3f)
        {
            throw Fault(where, $"spacing {spacing} must be at least 0.3");
        }

        // A row of 10 m with spacing 3 gives 10 / 3 = 3.33, rounded to 3 gaps, so 4 obstacles
        // stand 3.33 m apart. An exact half rounds to the even number: 5 m with spacing 2 gives
        // 2.5, so 2 gaps and 3 obstacles.
        float length = Vector2.Distance(from, to);
        // Evenly spread from one end to the other, as close to the asked spacing as a whole count allows.
        int count = (int)MathF.Round(length / spacing) + 1;
        // Tested before the list is made, so a tiny spacing on a long row costs nothing.
        if (count > MaxRowLength)
        {
            throw Fault(where, $"{count} obstacles in one row; use a wider spacing (at most {MaxRowLength})");
        }

        // Points each obstacle's z axis along the row: 0 for a row towards +z, 90 for one towards
        // +x. Both ends at the same point give no direction, so yaw is 0.
        float yaw = length > 0f ? MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI : 0f;
        var row = new List<ObstaclePlacement>(count);
        for (int i = 0; i < count; i++)
        {
            // A row shorter than about half its spacing has a single obstacle, placed at "from";
            // without this case the fraction would be 0 / 0, which is NaN.
            Vector2 at = count == 1 ? from : Vector2.Lerp(from, to, i / (float)(count - 1));
            row.Add(new ObstaclePlacement(kind, new Vector3(at.X, 0f, at.Y), yaw, DefaultSize(kind), "CRASH"));
        }

        return row;
    }

    private MinePlacement CheckMine(MineFile file, string where)
    {
        Vector3 position = Point(file.Position, where, "position");
        float radius = file.Radius ?? 0.7f;
        // The finite test catches NaN, which would pass both comparisons.
        if (!float.IsFinite(radius) || radius < 0.2f || radius > 3f)
        {
            throw Fault(where, $"radius {radius} must lie between 0.2 and 3");
        }

        return new MinePlacement(position, radius);
    }

    private LiftPlacement CheckLift(LiftFile file, string where)
    {
        Vector3 position = Point(file.Position, where, "position");
        Vector2 size = Ground(file.Size, where, "size");
        // Only the lower limits are set here; Positive below keeps the rise and the time above 0.
        if (size.X < 2.6f || size.Y < 5f)
        {
            throw Fault(where, $"deck {size.X} x {size.Y} cannot carry a car (at least 2.6 x 5)");
        }

        float rise = Positive(file.Rise, where, "rise");
        float seconds = Positive(file.Seconds, where, "seconds");
        return new LiftPlacement(position, Angle(file.Yaw, where), size, rise, seconds);
    }

    /// <summary>
    /// Height only has to be finite, so it may be zero or negative, while the time must be above 0.
    /// Loop is on unless the file says false.
    /// </summary>
    private MoverPlacement CheckMover(MoverFile file, string where) =>
        new(Point(file.Position, where, "position"), Extent(file.Size, where), Finite(file.Height, where, "height"),
            Positive(file.Seconds, where, "seconds"), file.Loop ?? true);

    private SignPlacement CheckSign(SignFile file, string where)
    {
        SignKind kind = Kind<SignKind>(file.Kind, where);
        float destroyAfter = file.DestroyAfter ?? 0f;
        if (!float.IsFinite(destroyAfter) || destroyAfter < 0f)
        {
            throw Fault(where, $"destroyAfter {destroyAfter} must be 0 (stays) or a number of seconds");
        }

        // Comparing with true treats a missing faceCamera like false, so a timed sign has to ask
        // for it outright.
        if (destroyAfter > 0f && file.FaceCamera != true)
        {
            throw Fault(where, "destroyAfter only applies to a sign with faceCamera");
        }

        return new SignPlacement(kind, Point(file.Position, where, "position"), Angle(file.Yaw, where), file.FaceCamera ?? false, destroyAfter);
    }

    private MarkingPlacement CheckMarking(MarkingFile file, string where)
    {
        MarkingKind kind = Kind<MarkingKind>(file.Kind, where);
        where = $"{where} ({file.Kind})";
        // White is the default, and the names are matched exactly.
        bool yellow = file.Color switch
        {
            null or "white" => false,
            "yellow" => true,
            _ => throw Fault(where, $"color '{file.Color}' is not white or yellow"),
        };
        float width = file.Width ?? 0.12f;
        if (!float.IsFinite(width) || width <= 0f || width > 2f)
        {
            throw Fault(where, $"width {width} must lie between 0 and 2");
        }

        // Lines use only from and to, the other kinds only position, yaw and size; the fields a
        // kind does not use are set to zero. A from or to given for a bay is not looked at.
        switch (kind)
        {
            case MarkingKind.Line or MarkingKind.Dashed:
                return new MarkingPlacement(kind, Ground(file.From, where, "from"), Ground(file.To, where, "to"), Vector2.Zero, 0f, Vector2.Zero, width, yellow);
            default:
                Vector2 position = Ground(file.Position, where, "position");
                // An arrow and a bay have default sizes; a hatch must give its own.
                Vector2 size = file.Size is null
                    ? kind == MarkingKind.Arrow ? new Vector2(0.8f, 2.4f) : kind == MarkingKind.Bay ? DefaultBaySize : throw Fault(where, "needs a size [width, length]")
                    : Ground(file.Size, where, "size");
                return new MarkingPlacement(kind, Vector2.Zero, Vector2.Zero, position, Angle(file.Yaw, where), size, width, yellow);
        }
    }

    /// <summary>
    /// From is read first, so when both ends are broken the fault names that one.
    /// </summary>
    private KerbPlacement CheckKerb(KerbFile file, string where) =>
        new(Ground(file.From, where, "from"), Ground(file.To, where, "to"));

    private SceneryPlacement CheckScenery(SceneryFile file, string where)
    {
        SceneryKind kind = Kind<SceneryKind>(file.Kind, where);
        // The kind is added to the place only for faults in the size; a broken position or yaw is
        // reported under the index alone.
        Vector3 size = file.Size is null ? DefaultSize(kind) : Extent(file.Size, $"{where} ({file.Kind})");
        return new SceneryPlacement(kind, Point(file.Position, where, "position"), Angle(file.Yaw, where), size);
    }

    // A level that cannot be won fairly is as broken as one that cannot be parsed. Only what passed its
    // own checks is judged here, and only against a spawn point and a first spot that passed theirs.
    private void CheckFairness(Placement? spawn, FinishSpot? first, List<ObstaclePlacement> obstacles, List<MinePlacement> mines)
    {
        foreach (ObstaclePlacement o in obstacles)
        {
            // Named by position because the list now mixes single obstacles with those from rows,
            // and the file's indexes are gone.
            string where = $"obstacle at ({o.Position.X}, {o.Position.Z})";
            if (spawn is Placement start && TouchesCar(start, p => Footprint(o.Position, o.Size, o.Yaw, p, CarCircleRadius)))
            {
                faults.Add(where, "stands on the car's spawn point");
            }

            // A circle of 0.9 m round the spot's centre stands for the space needed, so an
            // obstacle near the end of a long bay is allowed. Later finish spots are not judged.
            if (first is not null && Footprint(o.Position, o.Size, o.Yaw, first.Position, 0.9f))
            {
                faults.Add(where, "stands in the first finish spot");
            }
        }

        // The remaining checks all need the spawn; the obstacle loop above runs without it for the
        // sake of the finish spot.
        if (spawn is not Placement car)
        {
            return;
        }

        foreach (MinePlacement mine in mines)
        {
            // With the default radius of 0.7, a mine must be at least 0.7 + 1.05 = 1.75 m from
            // each circle's centre.
            if (TouchesCar(car, p => Vector2.Distance(Flat(mine.Position), Flat(p)) < mine.Radius + CarCircleRadius))
            {
                faults.Add($"mine at ({mine.Position.X}, {mine.Position.Z})", "lies on the car's spawn point");
            }
        }

        if (first is not null && Vector2.Distance(Flat(car.Position), Flat(first.Position)) < 3f)
        {
            faults.Add("finishes[0]", "is so close to the spawn point that the level is won without driving");
        }
    }

    /// <summary>
    /// Calls the test with the centre of each circle until one touches; the caller adds the
    /// circle's radius itself. Yaw 0 faces +z and 90 faces +x, so a car at the origin with yaw 90
    /// is tested at x -1.4, 0 and 1.4.
    /// </summary>
    private static bool TouchesCar(Placement spawn, Func<Vector3, bool> touches)
    {
        float r = spawn.Yaw * MathF.PI / 180f;
        Vector3 forward = new(MathF.Sin(r), 0f, MathF.Cos(r));
        return CarCircleOffsets.Any(offset => touches(spawn.Position + forward * offset));
    }

    // Whether a circle of `radius` round `point` touches the rotated box footprint of an object.
    private static bool Footprint(Vector3 centre, Vector3 size, float yaw, Vector3 point, float radius)
    {
        // Turns the offset back by the box's yaw, so that the box can be treated as lying along
        // the axes.
        float r = yaw * MathF.PI / 180f;
        Vector2 d = Flat(point) - Flat(centre);
        float localX = d.X * MathF.Cos(r) - d.Y * MathF.Sin(r);
        float localZ = d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
        // Distance outside the box on each axis, 0 when within it. For a cone 0.4 wide, a point
        // 1.2 m to the side gives 1.2 - 0.2 = 1.0, which touches a circle of 1.05; at 1.3 m it
        // gives 1.1 and does not. Height plays no part.
        float dx = MathF.Max(MathF.Abs(localX) - size.X / 2f, 0f);
        float dz = MathF.Max(MathF.Abs(localZ) - size.Z / 2f, 0f);
        return dx * dx + dz * dz < radius * radius;
    }

    /// <summary>
    /// The Y of the result is the level's z; the same holds for every Vector2 on the ground here.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Sizes are x, y, z with y the height. The last case is reached by Wall, which CheckObstacle
    /// and ExpandRow refuse before asking for a default.
    /// </summary>
    public static Vector3 DefaultSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Cone => new Vector3(0.4f, 0.7f, 0.4f),
        ObstacleKind.Barrier => new Vector3(2f, 1f, 0.3f),
        ObstacleKind.ParkedCar => new Vector3(1.8f, 1.4f, 4.2f),
        ObstacleKind.Bollard => new Vector3(0.25f, 0.9f, 0.25f),
        _ => new Vector3(1f, 1f, 1f),
    };

    /// <summary>
    /// The last case is the size of a Booth, the one kind not listed; a new kind would get it too
    /// until given its own line.
    /// </summary>
    public static Vector3 DefaultSize(SceneryKind kind) => kind switch
    {
        SceneryKind.Tree => new Vector3(2.4f, 5f, 2.4f),
        SceneryKind.Lamp => new Vector3(0.3f, 5f, 0.3f),
        SceneryKind.Building => new Vector3(12f, 6f, 8f),
        SceneryKind.Hedge => new Vector3(6f, 1.2f, 1f),
        SceneryKind.Bench => new Vector3(1.8f, 0.8f, 0.6f),
        SceneryKind.Pillar => new Vector3(0.6f, 3f, 0.6f),
        SceneryKind.Container => new Vector3(2.4f, 2.6f, 6f),
        SceneryKind.Shelter => new Vector3(4f, 2.2f, 1.6f),
        SceneryKind.Crates => new Vector3(1.6f, 1.4f, 1.2f),
        _ => new Vector3(2.5f, 2.6f, 2.5f),
    };

    private void RequireOnLot(Vector3 position, string where)
    {
        // With a broken lot there is nothing to measure against, and its own fault already refuses
        // the level.
        if (lot is null)
        {
            return;
        }

        Vector2 half = lot.Size / 2f;
        Vector2 offset = Flat(position) - lot.Center;
        // The lot has no yaw, so each axis is tested alone. A 20 x 30 lot centred on 0 reaches
        // from -10 to 10 in x and -15 to 15 in z, with the edge itself counted as on the lot.
        if (MathF.Abs(offset.X) > half.X || MathF.Abs(offset.Y) > half.Y)
        {
            throw Fault(where, $"position ({position.X}, {position.Z}) lies off the lot");
        }
    }

    private T Kind<T>(string? text, string where)
        where T : struct, Enum
    {
        // GetNames and GetValues both order by the enum's value, so an index found among the names
        // picks the matching value below. The match is exact: "parked-car" is found, "ParkedCar"
        // is not.
        string[] names = Enum.GetNames<T>().Select(KebabCase).ToArray();
        int index = text is null ? -1 : Array.IndexOf(names, text);
        if (index < 0)
        {
            string got = text is null ? "missing" : $"'{text}' is unknown";
            throw Fault(where, $"kind {got}; use one of {string.Join(", ", names)}");
        }

        return Enum.GetValues<T>()[index];
    }

    /// <summary>"ParkedCar" as it is written in level files: "parked-car".</summary>
    public static string KebabCase(string name) =>
        string.Concat(name.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "-" : "") + char.ToLowerInvariant(c) : c.ToString()));

    private string Text(string? text, string where, string field) =>
        string.IsNullOrWhiteSpace(text) ? throw Fault(where, $"{field} is missing") : text;

    private Vector3 Point(float[]? values, string where, string field)
    {
        Numbers(values, 3, where, field);
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// Reads [x, z] and accepts any finite numbers, so a caller that needs a minimum tests it
    /// itself.
    /// </summary>
    private Vector2 Ground(float[]? values, string where, string field)
    {
        Numbers(values, 2, where, field);
        return new Vector2(values[0], values[1]);
    }

    /// <summary>
    /// Unlike Ground, refuses zero and negative sides.
    /// </summary>
    private Vector3 Extent(float[]? values, string where)
    {
        Numbers(values, 3, where, "size");
        if (values.Any(v => v <= 0f))
        {
            throw Fault(where, "every side of size must be above 0");
        }

        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// The tests run in this order because each relies on the one before. NotNull tells the
    /// compiler that values is set once this returns, so callers can index it directly.
    /// </summary>
    private void Numbers([NotNull] float[]? values, int count, string where, string field)
    {
        if (values is null)
        {
            throw Fault(where, $"{field} is missing");
        }

        if (values.Length != count)
        {
            throw Fault(where, $"{field} needs {count} numbers, got {values.Length}");
        }

        if (values.Any(v => !float.IsFinite(v)))
        {
            throw Fault(where, $"{field} holds a number that is not finite");
        }
    }

    /// <summary>
    /// A missing yaw means 0. The angle is in degrees and is not brought into a 0 to 360 range.
    /// </summary>
    private float Angle(float? yaw, string where) =>
        yaw is float y && !float.IsFinite(y) ? throw Fault(where, "yaw is not finite") : yaw ?? 0f;

    /// <summary>
    /// For fields without a default: missing and not finite give the same fault.
    /// </summary>
    private float Finite(float? value, string where, string field) =>
        value is float v && float.IsFinite(v) ? v : throw Fault(where, $"{field} is missing or not finite");

    private float Positive(float? value, string where, string field) =>
        value is float v && float.IsFinite(v) && v > 0f ? v : throw Fault(where, $"{field} must be a number above 0");

    /// <summary>
    /// Only creates the exception; the caller has to throw it, which also lets it stand inside a
    /// conditional or switch expression.
    /// </summary>
    private static ObjectFault Fault(string where, string problem) => new(where, problem);

    // The first fault of the object being checked; Passes notes it and moves on to the next object.
    private sealed class ObjectFault(string where, string problem) : Exception($"{where}: {problem}")
    {
        /// <summary>
        /// Kept apart from the message so that Passes can hand the place and the problem to the
        /// fault list separately.
        /// </summary>
        public string Where { get; } = where;

        public string Problem { get; } = problem;
    }
}
