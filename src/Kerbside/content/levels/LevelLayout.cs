using System.Numerics;

namespace Kerbside.Content.Levels;

// A level after validation: every value present, finite and in range, kinds resolved. The level
// builder reads only this.

public enum ObstacleKind
{
    Cone,
    Barrier,
    ParkedCar,
    Wall,
    Bollard,
}

public enum SignKind
{
    ArrowLeft,
    ArrowRight,
    ArrowAhead,
    Stop,
    Warning,
    Parking,
}

public enum MarkingKind
{
    /// <summary>A solid painted line.</summary>
    Line,

    /// <summary>A broken centre line.</summary>
    Dashed,

    /// <summary>The outline of a parking bay, open at its entry end.</summary>
    Bay,

    /// <summary>A painted arrow showing the way.</summary>
    Arrow,

    /// <summary>Hatched stripes across a rectangle (a no-stopping area).</summary>
    Hatch,
}

public enum SceneryKind
{
    Tree,
    Lamp,
    Building,
    Hedge,
    Bench,
    Booth,
    Pillar,
    Container,
    Shelter,
    Crates,
}

public readonly record struct Placement(Vector3 Position, float Yaw);

public sealed record LotLayout(Vector2 Center, Vector2 Size, bool Fence);

public sealed record FinishSpot(Vector3 Position, float Yaw, Vector2 Size);

public sealed record ObstaclePlacement(ObstacleKind Kind, Vector3 Position, float Yaw, Vector3 Size, string FailType);

public sealed record MinePlacement(Vector3 Position, float Radius);

public sealed record LiftPlacement(Vector3 Position, float Yaw, Vector2 Size, float Rise, float Seconds);

public sealed record MoverPlacement(Vector3 Position, Vector3 Size, float Height, float Seconds, bool Loop);

public sealed record SignPlacement(SignKind Kind, Vector3 Position, float Yaw, bool FaceCamera, float DestroyAfter);

/// <summary>A painted marking. Lines run <see cref="From"/> to <see cref="To"/>; the rest sit at <see cref="Position"/>.</summary>
public sealed record MarkingPlacement(MarkingKind Kind, Vector2 From, Vector2 To, Vector2 Position, float Yaw, Vector2 Size, float Width, bool Yellow);

public sealed record KerbPlacement(Vector2 From, Vector2 To);

public sealed record SceneryPlacement(SceneryKind Kind, Vector3 Position, float Yaw, Vector3 Size);

/// <summary>A ramp whose surface climbs from <see cref="Base"/> at <see cref="From"/> to <see cref="Height"/> at <see cref="To"/>.</summary>
public sealed record RampPlacement(Vector2 From, Vector2 To, float Width, float Base, float Height);

/// <summary>A raised floor; <see cref="Position"/> y is the height of its top.</summary>
public sealed record DeckPlacement(Vector3 Position, float Yaw, Vector2 Size);

/// <summary>A garage open at its -z end (in its own axes), <see cref="Size"/> the inside floor.</summary>
public sealed record GaragePlacement(Vector3 Position, float Yaw, Vector2 Size, bool Door);

/// <summary>An arm of <see cref="Length"/> turning round its post at <see cref="Speed"/> degrees a second (clockwise seen from above).</summary>
public sealed record TurnerPlacement(Vector3 Position, float Yaw, float Length, float Speed);

/// <summary>The parts of a level beyond the flat lot: floors, garages, moving arms.</summary>
public sealed record LevelStructures(
    IReadOnlyList<RampPlacement> Ramps,
    IReadOnlyList<DeckPlacement> Decks,
    IReadOnlyList<GaragePlacement> Garages,
    IReadOnlyList<TurnerPlacement> Turners)
{
    public static readonly LevelStructures None = new(
        Array.Empty<RampPlacement>(), Array.Empty<DeckPlacement>(), Array.Empty<GaragePlacement>(), Array.Empty<TurnerPlacement>());
}

public sealed record LevelLayout(
    int Number,
    string Name,
    string Lesson,
    LotLayout Lot,
    Placement Spawn,
    IReadOnlyList<FinishSpot> Finishes,
    IReadOnlyList<ObstaclePlacement> Obstacles,
    IReadOnlyList<MinePlacement> Mines,
    IReadOnlyList<LiftPlacement> Lifts,
    IReadOnlyList<MoverPlacement> Movers,
    IReadOnlyList<SignPlacement> Signs,
    IReadOnlyList<MarkingPlacement> Markings,
    IReadOnlyList<KerbPlacement> Kerbs,
    IReadOnlyList<SceneryPlacement> Scenery)
{
    public LotSetting Setting { get; init; } = LotSetting.School;

    public LevelStructures Structures { get; init; } = LevelStructures.None;
}
