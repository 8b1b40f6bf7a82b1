/*
 * Checks a level file's ramps, decks, garages and turners, then judges them against the car's
 * start and the first finish spot. CheckStructures runs each list through Entries, which turns the
 * fault thrown by a check into a null in the list. CheckStructuresFairness has to come after that,
 * and after the spawn and finishes are checked, because it reads what passed and adds its own
 * faults directly instead of throwing them.
 */
using System.Globalization;
using System.Numerics;

namespace Kerbside.Content.Levels;

// Checks of the raised floors, garages and turning arms.
public sealed partial class LevelValidator
{
    /// <summary>The steepest ramp a small car climbs from rest at a crawl: 1 in 6.</summary>
    public const float MaxRampGradient = 1f / 6f;

    public const float GarageWallHeight = 2.4f;

    /// <summary>
    /// Inside floor as x by z for a garage without a size; it goes through the same range test as a
    /// given size, so it has to stay within those limits.
    /// </summary>
    public static readonly Vector2 DefaultGarageSize = new(3.6f, 6.6f);

    /// <summary>
    /// A list missing from the file gives an empty list here, not a fault.
    /// </summary>
    private CheckedStructures CheckStructures(LevelFile file) => new(
        Entries(file.Ramps, "ramps", CheckRamp),
        Entries(file.Decks, "decks", CheckDeck),
        Entries(file.Garages, "garages", CheckGarage),
        Entries(file.Turners, "turners", CheckTurner));

    private RampPlacement CheckRamp(RampFile file, string where)
    {
        Vector2 from = Ground(file.From, where, "from");
        Vector2 to = Ground(file.To, where, "to");
        float width = file.Width ?? 3.2f;
        // The finite test is needed because NaN makes both comparisons false and would pass as a
        // width.
        if (!float.IsFinite(width) || width < 2.6f || width > 12f)
        {
            throw Fault(where, $"width {width} must lie between 2.6 (a car and a margin) and 12");
        }

        float height = Finite(file.Height, where, "height");
        float bottom = file.Base ?? 0f;
        // Height has no default and was tested by Finite above; base may be left out and is then
        // 0, the lot's level.
        if (!float.IsFinite(bottom) || bottom < 0f || height < 0f || height > 20f || bottom > 20f)
        {
            throw Fault(where, $"base {bottom} and height {height} must lie between 0 and 20");
        }

        // Measured over the ground, not along the slope. The 3 m minimum also keeps a zero length
        // out of the division below.
        float length = Vector2.Distance(from, to);
        if (length < 3f)
        {
            throw Fault(where, $"is {length:0.##} m long; a ramp needs at least 3 m");
        }

        // The absolute value lets a ramp go down from its "from" end as well as up. From 0 to 1.5
        // over 10 m gives 0.15 and passes; from 0 to 2 over 10 m gives 0.2 and is refused.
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
        // Ground accepts zero and negative numbers, so the lower limits here are also what keeps
        // them out of a size.
        if (size.X < 3f || size.Y < 6f || size.X > 120f || size.Y > 120f)
        {
            throw Fault(where, $"size {size.X} x {size.Y} must be at least 3 x 6 and at most 120 x 120");
        }

        // The y of a deck is its top, and a file that leaves it at 0 is refused here.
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

        // A garage has a door unless the file says false.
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
        // The sign gives the direction of turning, so the limit applies to the size of the number:
        // -45 passes, -120 does not.
        if (speed == 0f || MathF.Abs(speed) > 90f)
        {
            throw Fault(where, $"speed {speed} must be a turn of up to 90 degrees a second either way (not 0; use a barrier for an arm that stands still)");
        }

        return new TurnerPlacement(position, Angle(file.Yaw, where), length, speed);
    }

    // Nothing that moves or walls the car in may stand where the car starts or where it must park.
    private void CheckStructuresFairness(Placement? spawn, FinishSpot? first, CheckedStructures structures)
    {
        // Counted by index, not with foreach, because the fault names the entry by its place in
        // the file's list.
        for (int i = 0; i < structures.Turners.Count; i++)
        {
            if (structures.Turners[i] is not { } t)
            {
                continue;
            }

            // The arm turns full circle, so the test uses a disc round the post and ignores yaw. A
            // 3 m arm faults when any of the car's circle centres is nearer than 3 + 1.05 = 4.05
            // m.
            float reach = t.Length + CarCircleRadius;
            if (spawn is Placement car && TouchesCar(car, p => Vector2.Distance(Flat(p), Flat(t.Position)) < reach))
            {
                faults.Add(Entry("turners", i), "its arm sweeps over the car's spawn point");
            }

            if (first is not null && Vector2.Distance(Flat(first.Position), Flat(t.Position)) < t.Length + 0.9f)
            {
                faults.Add(Entry("turners", i), "its arm sweeps over the first finish spot");
            }
        }

        for (int i = 0; i < structures.Decks.Count; i++)
        {
            if (structures.Decks[i] is not { } d)
            {
                continue;
            }

            // Footprint reads only x and z of a size, so the deck's z length goes into z and y can
            // stay 0.
            var block = new Vector3(d.Size.X, 0f, d.Size.Y);
            // A deck is a fault only for a car that starts under it. With the top at 3, a spawn at
            // y 0 is refused and one at 2.8 counts as standing on the deck.
            if (spawn is Placement car && car.Position.Y < d.Position.Y - 0.3f && TouchesCar(car, p => Footprint(d.Position, block, d.Yaw, p, CarCircleRadius)))
            {
                faults.Add(Entry("decks", i), "stands on the car's spawn point; a car starting on the deck needs the deck's height as its y");
            }

            // The small radius makes this a test of the spot's centre, not of its whole area.
            if (first is not null && first.Position.Y < d.Position.Y - 0.3f && Footprint(d.Position, block, d.Yaw, first.Position, 0.05f))
            {
                faults.Add(Entry("decks", i), "covers the first finish spot; a spot on the deck needs the deck's height as its y");
            }
        }

        if (spawn is not Placement start)
        {
            return;
        }

        for (int i = 0; i < structures.Garages.Count; i++)
        {
            // Tested wall by wall, so the car may start inside the garage as long as it keeps
            // clear of the walls.
            if (structures.Garages[i] is { } g && GarageWalls(g).Any(wall => TouchesCar(start, p => Footprint(wall.Centre, wall.Size, g.Yaw, p, CarCircleRadius))))
            {
                faults.Add(Entry("garages", i), "a wall stands on the car's spawn point");
            }
        }
    }

    private static string Entry(string list, int index) => string.Create(CultureInfo.InvariantCulture, $"{list}[{index}]");

    // The structures as checked, a broken one kept as null so the fairness checks name the others by their index.
    private sealed record CheckedStructures(
        List<RampPlacement?> Ramps, List<DeckPlacement?> Decks, List<GaragePlacement?> Garages, List<TurnerPlacement?> Turners)
    {
        /// <summary>
        /// The qualified name is needed because this method hides the validator's Sound. Check
        /// calls it after ThrowIfAny, when no null is left to drop.
        /// </summary>
        public LevelStructures Sound() => new(LevelValidator.Sound(Ramps), LevelValidator.Sound(Decks), LevelValidator.Sound(Garages), LevelValidator.Sound(Turners));
    }

    /// <summary>The three walls of a garage as (centre, size) in the garage's own axes turned to the level's.</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> GarageWalls(GaragePlacement g)
    {
        const float T = 0.2f;
        // Half a wall's thickness is added so that the inner faces sit on the edge of the inside
        // floor: for a width of 3.6 the side walls are centred at 1.9 and their inner faces lie at
        // 1.8.
        float hx = g.Size.X / 2f + T / 2f;
        float hz = g.Size.Y / 2f + T / 2f;
        // Turns +z towards +x as yaw grows, the same sense as in TouchesCar and Footprint; the
        // three must agree or the spawn test looks in the wrong place.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, g.Yaw * MathF.PI / 180f);
        (Vector3 Local, Vector3 Size)[] walls =
        {
            (new Vector3(-hx, 0f, 0f), new Vector3(T, GarageWallHeight, g.Size.Y + 2f * T)),
            (new Vector3(hx, 0f, 0f), new Vector3(T, GarageWallHeight, g.Size.Y + 2f * T)),
            (new Vector3(0f, 0f, hz), new Vector3(g.Size.X, GarageWallHeight, T)),
        };
        foreach ((Vector3 local, Vector3 size) in walls)
        {
            // Each centre keeps the garage's own y, so it marks the foot of the wall, not half its
            // height. The size stays unrotated, and a caller has to apply the garage's yaw to it.
            yield return (g.Position + Vector3.Transform(local, rotation), size);
        }
    }
}
