/*
 * Resolves a level file that names another level as its mirror source. Resolve refuses anything
 * beyond a name and a lesson in the mirroring file, loads the source through the two delegates it
 * is given, passes it to Mirror and puts the file's own name and lesson on the result. Mirror
 * builds a new LevelFile section by section, sending each position through Point or Ground, each
 * angle through Yaw and each sign kind through SwapSide. A section that Mirror does not list is
 * dropped without any error, so a new one has to be added there and to the check in Resolve.
 */
namespace Kerbside.Content.Levels;

/// <summary>
/// A level made by mirroring another one left to right: every x is negated and every yaw turned the
/// other way, so a right turn becomes a left turn and a kerb on the right moves to the left. The
/// mirroring file gives its own name and lesson and nothing else.
/// </summary>
internal static class MirroredLevel
{
    /// <summary>
    /// Turns a mirroring file into a full level, or throws LevelFileException with the file's name
    /// in front. Here readLevel maps a level number to that level's text, and read parses the text,
    /// with the file name as its second argument.
    /// </summary>
    public static LevelFile Resolve(LevelFile file, string fileName, int original, Func<int, string>? readLevel, Func<string, string, LevelFile> read)
    {
        if (readLevel is null)
        {
            throw new LevelFileException($"{fileName}: mirrorOf: level {original} cannot be looked up here");
        }

        // Only null counts as absent: an empty list in the mirroring file is refused too, since it
        // would otherwise be ignored silently.
        if (file.Lot is not null || file.Spawn is not null || file.Finishes is not null || file.Obstacles is not null || file.Rows is not null
            || file.Mines is not null || file.Lifts is not null || file.Movers is not null || file.Signs is not null || file.Markings is not null
            || file.Kerbs is not null || file.Scenery is not null || file.Setting is not null || file.Ramps is not null
            || file.Decks is not null || file.Garages is not null || file.Turners is not null)
        {
            throw new LevelFileException($"{fileName}: mirrorOf: a mirrored level takes everything but its name and lesson from level {original}");
        }

        string originalName = LevelFiles.FileName(original);
        LevelFile source;
        try
        {
            // The source's own name goes to read, so the parser is told which file the text came
            // from. Only I/O and access failures are rewrapped below; other exceptions leave here
            // unchanged.
            source = read(readLevel(original), originalName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{fileName}: mirrorOf: {originalName} cannot be read ({e.Message})", e);
        }

        // Mirrors do not chain: the source must hold its own sections, because Mirror does not
        // follow or copy MirrorOf.
        if (source.MirrorOf is not null)
        {
            throw new LevelFileException($"{fileName}: mirrorOf: {originalName} is itself a mirror; mirror the original instead");
        }

        LevelFile mirrored = Mirror(source);
        // Both are overwritten even when they are null here, so a missing name or lesson does not
        // fall back to the source's.
        mirrored.Name = file.Name;
        mirrored.Lesson = file.Lesson;
        return mirrored;
    }

    /// <summary>
    /// Reflects a level in the plane x = 0. A spawn at (4, 0, -2) with yaw 90 becomes (-4, 0, -2)
    /// with yaw -90. Sizes, heights and times have no left or right and are passed on as they are,
    /// while a turner's speed changes sign because a mirrored rotation runs the other way. Sections
    /// that are null stay null.
    /// </summary>
    public static LevelFile Mirror(LevelFile s) => new()
    {
        Name = s.Name,
        Lesson = s.Lesson,
        Lot = s.Lot is null ? null : new LotFile { Center = Ground(s.Lot.Center), Size = s.Lot.Size, Fence = s.Lot.Fence },
        Spawn = s.Spawn is null ? null : new PlacementFile { Position = Point(s.Spawn.Position), Yaw = Yaw(s.Spawn.Yaw) },
        Finishes = s.Finishes?.Select(f => new FinishFile { Position = Point(f.Position), Yaw = Yaw(f.Yaw), Size = f.Size }).ToList(),
        Obstacles = s.Obstacles?.Select(o => new ObstacleFile { Kind = o.Kind, Position = Point(o.Position), Yaw = Yaw(o.Yaw), Size = o.Size, FailType = o.FailType }).ToList(),
        Rows = s.Rows?.Select(r => new RowFile { Kind = r.Kind, From = Ground(r.From), To = Ground(r.To), Spacing = r.Spacing }).ToList(),
        Mines = s.Mines?.Select(m => new MineFile { Position = Point(m.Position), Radius = m.Radius }).ToList(),
        Lifts = s.Lifts?.Select(l => new LiftFile { Position = Point(l.Position), Yaw = Yaw(l.Yaw), Size = l.Size, Rise = l.Rise, Seconds = l.Seconds }).ToList(),
        Movers = s.Movers?.Select(m => new MoverFile { Position = Point(m.Position), Size = m.Size, Height = m.Height, Seconds = m.Seconds, Loop = m.Loop }).ToList(),
        Signs = s.Signs?.Select(g => new SignFile { Kind = SwapSide(g.Kind), Position = Point(g.Position), Yaw = Yaw(g.Yaw), FaceCamera = g.FaceCamera, DestroyAfter = g.DestroyAfter }).ToList(),
        Markings = s.Markings?.Select(m => new MarkingFile
        {
            Kind = m.Kind,
            From = Ground(m.From),
            To = Ground(m.To),
            Position = Ground(m.Position),
            Yaw = Yaw(m.Yaw),
            Size = m.Size,
            Width = m.Width,
            Color = m.Color,
        }).ToList(),
        Kerbs = s.Kerbs?.Select(k => new KerbFile { From = Ground(k.From), To = Ground(k.To) }).ToList(),
        Scenery = s.Scenery?.Select(c => new SceneryFile { Kind = c.Kind, Position = Point(c.Position), Yaw = Yaw(c.Yaw), Size = c.Size }).ToList(),
        Setting = s.Setting,
        Ramps = s.Ramps?.Select(r => new RampFile { From = Ground(r.From), To = Ground(r.To), Width = r.Width, Height = r.Height, Base = r.Base }).ToList(),
        Decks = s.Decks?.Select(d => new DeckFile { Position = Point(d.Position), Yaw = Yaw(d.Yaw), Size = d.Size }).ToList(),
        Garages = s.Garages?.Select(g => new GarageFile { Position = Point(g.Position), Yaw = Yaw(g.Yaw), Size = g.Size, Door = g.Door }).ToList(),
        Turners = s.Turners?.Select(t => new TurnerFile { Position = Point(t.Position), Yaw = Yaw(t.Yaw), Length = t.Length, Speed = -t.Speed }).ToList(),
    };

    // Points keep their shape (the checker reports a wrong count); only a first number is negated.
    private static float[]? Point(float[]? p) => p is { Length: > 0 } ? [-p[0], .. p[1..]] : p;

    /// <summary>
    /// Ground points also start with x, so the same negation serves them.
    /// </summary>
    private static float[]? Ground(float[]? p) => Point(p);

    /// <summary>
    /// Null stays null, so an angle that was left out is still seen as left out after mirroring.
    /// </summary>
    private static float? Yaw(float? yaw) => yaw is float y ? -y : null;

    /// <summary>
    /// Arrow signs carry their direction in the kind and not only in the yaw, so left and right
    /// trade names; other kinds, and null, pass through.
    /// </summary>
    private static string? SwapSide(string? kind) => kind switch
    {
        "arrow-left" => "arrow-right",
        "arrow-right" => "arrow-left",
        _ => kind,
    };
}
