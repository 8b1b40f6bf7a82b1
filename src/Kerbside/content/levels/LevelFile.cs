namespace Kerbside.Content.Levels;

// The shape of a level data file as it is read from disk. Every field is nullable so the validator can
// name what is missing instead of the parser guessing a default; LevelValidator turns this into a
// checked LevelLayout.

/// <summary>A level as written in its data file.</summary>
public sealed class LevelFile
{
    public string? Name { get; set; }

    public string? Lesson { get; set; }

    /// <summary>Another level's number: this level is that one seen in a mirror (left and right swapped).</summary>
    public int? MirrorOf { get; set; }

    public LotFile? Lot { get; set; }

    public PlacementFile? Spawn { get; set; }

    public List<FinishFile>? Finishes { get; set; }

    public List<ObstacleFile>? Obstacles { get; set; }

    public List<RowFile>? Rows { get; set; }

    public List<MineFile>? Mines { get; set; }

    public List<LiftFile>? Lifts { get; set; }

    public List<MoverFile>? Movers { get; set; }

    public List<SignFile>? Signs { get; set; }

    public List<MarkingFile>? Markings { get; set; }

    public List<KerbFile>? Kerbs { get; set; }

    public List<SceneryFile>? Scenery { get; set; }

    /// <summary>school (default), street, supermarket, industrial or deck: the look of the place.</summary>
    public string? Setting { get; set; }

    public List<RampFile>? Ramps { get; set; }

    public List<DeckFile>? Decks { get; set; }

    public List<GarageFile>? Garages { get; set; }

    public List<TurnerFile>? Turners { get; set; }
}

/// <summary>The paved lot: a rectangle on the ground, fenced round its edge.</summary>
public sealed class LotFile
{
    public float[]? Center { get; set; }

    public float[]? Size { get; set; }

    public bool? Fence { get; set; }
}

public sealed class PlacementFile
{
    public float[]? Position { get; set; }

    public float? Yaw { get; set; }
}

public sealed class FinishFile
{
    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }
}

public sealed class ObstacleFile
{
    public string? Kind { get; set; }

    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }

    public string? FailType { get; set; }
}

/// <summary>A straight line of identical obstacles, the usual way to lay out cones.</summary>
public sealed class RowFile
{
    public string? Kind { get; set; }

    public float[]? From { get; set; }

    public float[]? To { get; set; }

    public float? Spacing { get; set; }
}

public sealed class MineFile
{
    public float[]? Position { get; set; }

    public float? Radius { get; set; }
}

public sealed class LiftFile
{
    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }

    public float? Rise { get; set; }

    public float? Seconds { get; set; }
}

public sealed class MoverFile
{
    public float[]? Position { get; set; }

    public float[]? Size { get; set; }

    public float? Height { get; set; }

    public float? Seconds { get; set; }

    public bool? Loop { get; set; }
}

public sealed class SignFile
{
    public string? Kind { get; set; }

    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public bool? FaceCamera { get; set; }

    public float? DestroyAfter { get; set; }
}

public sealed class MarkingFile
{
    public string? Kind { get; set; }

    public float[]? From { get; set; }

    public float[]? To { get; set; }

    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }

    public float? Width { get; set; }

    public string? Color { get; set; }
}

public sealed class KerbFile
{
    public float[]? From { get; set; }

    public float[]? To { get; set; }
}

public sealed class SceneryFile
{
    public string? Kind { get; set; }

    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }
}

/// <summary>A sloping drive from a lower floor up to a higher one.</summary>
public sealed class RampFile
{
    public float[]? From { get; set; }

    public float[]? To { get; set; }

    public float? Width { get; set; }

    /// <summary>Height of the surface at <see cref="To"/>.</summary>
    public float? Height { get; set; }

    /// <summary>Height of the surface at <see cref="From"/> (default 0, the ground).</summary>
    public float? Base { get; set; }
}

/// <summary>A raised floor the car can drive on: a multi-storey car park's upper deck.</summary>
public sealed class DeckFile
{
    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }
}

/// <summary>A lock-up garage: three walls and a door that rolls up as the car comes near.</summary>
public sealed class GarageFile
{
    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float[]? Size { get; set; }

    public bool? Door { get; set; }
}

/// <summary>A striped arm turning round a post.</summary>
public sealed class TurnerFile
{
    public float[]? Position { get; set; }

    public float? Yaw { get; set; }

    public float? Length { get; set; }

    public float? Speed { get; set; }
}
