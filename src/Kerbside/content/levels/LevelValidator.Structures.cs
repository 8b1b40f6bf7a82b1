using System.Numerics;

namespace Kerbside.Content.Levels;

// Checks of the raised floors, garages and turning arms.
public sealed partial class LevelValidator
{
    /// <summary>The steepest ramp a small car climbs from rest at a crawl: 1 in 6.</summary>
    public const float MaxRampGradient = 1f / 6f;

    public const float GarageWallHeight = 2.4f;

    public static readonly Vector2 DefaultGarageSize = new(3.6f, 6.6f);

    private LevelStructures CheckStructures(LevelFile file) => new(
        (file.Ramps ?? new()).Select((r, i) => CheckRamp(r, $"ramps[{i}]")).ToList(),
        (file.Decks ?? new()).Select((d, i) => CheckDeck(d, $"decks[{i}]")).ToList(),
        (file.Garages ?? new()).Select((g, i) => CheckGarage(g, $"garages[{i}]")).ToList(),
        (file.Turners ?? new()).Select((t, i) => CheckTurner(t, $"turners[{i}]")).ToList());

    private RampPlacement CheckRamp(RampFile file, string where)
    {
        Vector2 from = Ground(file.From, where, "from");
        Vector2 to = Ground(file.To, where, "to");
        float width = file.Width ?? 3.2f;
        if (!float.IsFinite(width) || width < 2.6f || width > 12f)
        {
            throw Fault(where, $"width {width} must lie between 2.6 (a car and a margin) and 12");
        }

        float height = Finite(file.Height, where, "height");
        float bottom = file.Base ?? 0f;
        if (!float.IsFinite(bottom) || bottom < 0f || height < 0f || height > 20f || bottom > 20f)
        {
            throw Fault(where, $"base {bottom} and height {height} must lie between 0 and 20");
        }

        float length = Vector2.Distance(from, to);
        if (length < 3f)
        {
            throw Fault(where, $"is {length:0.##} m long; a ramp needs at least 3 m");
        }

        float gradient = MathF.Abs(height - bottom) / length;
        if (gradient > MaxRampGradient)
        {
            throw Fault(where, $"climbs {height - bottom:0.##} m in {length:0.##} m; at most 1 m in {1f / MaxRampGradient:0} (make it longer)");
        }

        return new RampPlacement(from, to, width, bottom, height);
    }

    private DeckPlacement CheckDeck(DeckFile file, string where)
    {
        Vector3 position = Point(file.Position, where, "position");
        Vector2 size = Ground(file.Size, where, "size");
        if (size.X < 3f || size.Y < 6f || size.X > 120f || size.Y > 120f)
        {
            throw Fault(where, $"size {size.X} x {size.Y} must be at least 3 x 6 and at most 120 x 120");
        }

        if (position.Y <= 0.2f || position.Y > 20f)
        {
            throw Fault(where, $"height {position.Y} must lie above 0.2 and at most 20 (a deck is a raised floor)");
        }

        return new DeckPlacement(position, Angle(file.Yaw, where), size);
    }

    private GaragePlacement CheckGarage(GarageFile file, string where)
    {
        Vector3 position = Point(file.Position, where, "position");
        Vector2 size = file.Size is null ? DefaultGarageSize : Ground(file.Size, where, "size");
        if (size.X < 2.8f || size.Y < 5.6f || size.X > 12f || size.Y > 16f)
        {
            throw Fault(where, $"inside {size.X} x {size.Y} must be at least 2.8 x 5.6 (a car with room to open a door) and at most 12 x 16");
        }

        return new GaragePlacement(position, Angle(file.Yaw, where), size, file.Door ?? true);
    }

    private TurnerPlacement CheckTurner(TurnerFile file, string where)
    {
        Vector3 position = Point(file.Position, where, "position");
        float length = Finite(file.Length, where, "length");
        if (length < 1f || length > 8f)
        {
            throw Fault(where, $"length {length} must lie between 1 and 8");
        }

        float speed = Finite(file.Speed, where, "speed");
        if (speed == 0f || MathF.Abs(speed) > 90f)
        {
            throw Fault(where, $"speed {speed} must be a turn of up to 90 degrees a second either way (not 0; use a barrier for an arm that stands still)");
        }

        return new TurnerPlacement(position, Angle(file.Yaw, where), length, speed);
    }

    // Nothing that moves or walls the car in may stand where the car starts or where it must park.
    private void CheckStructuresFairness(Placement spawn, List<FinishSpot> finishes, LevelStructures structures)
    {
        for (int i = 0; i < structures.Turners.Count; i++)
        {
            TurnerPlacement t = structures.Turners[i];
            float reach = t.Length + CarCircleRadius;
            if (TouchesCar(spawn, p => Vector2.Distance(Flat(p), Flat(t.Position)) < reach))
            {
                throw Fault($"turners[{i}]", "its arm sweeps over the car's spawn point");
            }

            if (Vector2.Distance(Flat(finishes[0].Position), Flat(t.Position)) < t.Length + 0.9f)
            {
                throw Fault($"turners[{i}]", "its arm sweeps over the first finish spot");
            }
        }

        for (int i = 0; i < structures.Decks.Count; i++)
        {
            DeckPlacement d = structures.Decks[i];
            var block = new Vector3(d.Size.X, 0f, d.Size.Y);
            if (spawn.Position.Y < d.Position.Y - 0.3f && TouchesCar(spawn, p => Footprint(d.Position, block, d.Yaw, p, CarCircleRadius)))
            {
                throw Fault($"decks[{i}]", "stands on the car's spawn point; a car starting on the deck needs the deck's height as its y");
            }

            if (finishes[0].Position.Y < d.Position.Y - 0.3f && Footprint(d.Position, block, d.Yaw, finishes[0].Position, 0.05f))
            {
                throw Fault($"decks[{i}]", "covers the first finish spot; a spot on the deck needs the deck's height as its y");
            }
        }

        for (int i = 0; i < structures.Garages.Count; i++)
        {
            GaragePlacement g = structures.Garages[i];
            foreach ((Vector3 centre, Vector3 size) in GarageWalls(g))
            {
                if (TouchesCar(spawn, p => Footprint(centre, size, g.Yaw, p, CarCircleRadius)))
                {
                    throw Fault($"garages[{i}]", "a wall stands on the car's spawn point");
                }
            }
        }
    }

    /// <summary>The three walls of a garage as (centre, size) in the garage's own axes turned to the level's.</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> GarageWalls(GaragePlacement g)
    {
        const float T = 0.2f;
        float hx = g.Size.X / 2f + T / 2f;
        float hz = g.Size.Y / 2f + T / 2f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, g.Yaw * MathF.PI / 180f);
        (Vector3 Local, Vector3 Size)[] walls =
        {
            (new Vector3(-hx, 0f, 0f), new Vector3(T, GarageWallHeight, g.Size.Y + 2f * T)),
            (new Vector3(hx, 0f, 0f), new Vector3(T, GarageWallHeight, g.Size.Y + 2f * T)),
            (new Vector3(0f, 0f, hz), new Vector3(g.Size.X, GarageWallHeight, T)),
        };
        foreach ((Vector3 local, Vector3 size) in walls)
        {
            yield return (g.Position + Vector3.Transform(local, rotation), size);
        }
    }
}
