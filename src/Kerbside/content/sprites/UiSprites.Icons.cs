/*
 * Describes each interface icon as a signed distance function on the 128-unit design square. Icon
 * in the other half of the class fetches the function from IconShape, calls it for each painted
 * pixel with the position scaled down to design units, and scales the distance back up before
 * turning it into alpha. IconFill can add a fainter second shape beneath the outline. A new icon
 * needs a constant, an entry in IconNames and an arm in IconShape.
 */
namespace Kerbside.Content.Sprites;

public static partial class UiSprites
{
    public const string Pause = "icon_pause";
    public const string Settings = "icon_settings";
    public const string GearDrive = "icon_gear_drive";
    public const string GearReverse = "icon_gear_reverse";
    public const string ArrowLeft = "icon_arrow_left";
    public const string ArrowRight = "icon_arrow_right";
    public const string ArrowUp = "icon_arrow_up";
    public const string ArrowDown = "icon_arrow_down";
    public const string SteeringWheel = "icon_steering_wheel";
    public const string PedalGas = "icon_pedal_gas";
    public const string PedalBrake = "icon_pedal_brake";
    public const string StarFull = "icon_star_full";
    public const string StarEmpty = "icon_star_empty";
    public const string LockIcon = "icon_lock";
    public const string Tick = "icon_tick";
    public const string Close = "icon_close";
    public const string SoundOn = "icon_sound_on";
    public const string SoundOff = "icon_sound_off";
    public const string MusicOn = "icon_music_on";
    public const string MusicOff = "icon_music_off";
    public const string Play = "icon_play";
    public const string Home = "icon_home";
    public const string Restart = "icon_restart";
    public const string Coin = "icon_coin";

    /// <summary>
    /// Centre of the design square, not of the painted texture, which is twice as wide.
    /// </summary>
    private static readonly Vector2 C = new(64f, 64f);

    /// <summary>
    /// This is a property, not a field, because the initialiser of Names in the other half reads
    /// it: the order in which static fields are initialised across the parts of a partial class is
    /// not defined, and a field could still be null then.
    /// </summary>
    private static string[] IconNames =>
    [
        Pause, Settings, GearDrive, GearReverse, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, SteeringWheel,
        PedalGas, PedalBrake, StarFull, StarEmpty, LockIcon, Tick, Close, SoundOn, SoundOff, MusicOn, MusicOff,
        Play, Home, Restart, Coin,
    ];

    /// <summary>
    /// Null for an unknown name makes Icon throw. Negating a distance swaps inside and outside, so
    /// intersecting with -(p.X - 35f) keeps what lies right of x = 35 and stops the reverse
    /// letter's bowl from poking out behind its stem, and the negated polygon cuts the gap in the
    /// restart ring. MusicOff first cuts a channel 22 wide and then lays a bar 10 wide in it,
    /// leaving 6 clear on either side.
    /// </summary>
    private static Func<Vector2, float>? IconShape(string name) => name switch
    {
        Pause => p => Sdf.Union(
            Sdf.Box(p, new Vector2(46f, 64f), new Vector2(11f, 38f), 6f),
            Sdf.Box(p, new Vector2(82f, 64f), new Vector2(11f, 38f), 6f)),
        Settings => Cog,
        GearDrive => p => Sdf.Stroke(Sdf.Box(p, new Vector2(62f, 64f), new Vector2(26f, 38f), 0f, 30f, 30f, 0f), 14f),
        GearReverse => p => Sdf.Union(
            Sdf.Union(
                Sdf.Segment(p, new Vector2(42f, 26f), new Vector2(42f, 102f), 14f),
                Sdf.Intersect(Sdf.Stroke(Sdf.Box(p, new Vector2(58f, 45f), new Vector2(22f, 19f), 0f, 18f, 18f, 0f), 14f), -(p.X - 35f))),
            Sdf.Segment(p, new Vector2(58f, 64f), new Vector2(86f, 102f), 14f)),
        ArrowRight => Arrow,
        ArrowLeft => p => Arrow(Sdf.Rotate(p, C, 180f)),
        ArrowUp => p => Arrow(Sdf.Rotate(p, C, -90f)),
        ArrowDown => p => Arrow(Sdf.Rotate(p, C, 90f)),
        SteeringWheel => Wheel,
        PedalGas => p => Pedal(p, new Vector2(26f, 46f)),
        PedalBrake => p => Pedal(p, new Vector2(42f, 30f)),
        StarFull => p => Star(p) - 3f,
        StarEmpty => p => Sdf.Stroke(Star(p) + 3f, 10f),
        LockIcon => Padlock,
        Tick => p => Sdf.Union(
            Sdf.Segment(p, new Vector2(28f, 66f), new Vector2(54f, 92f), 18f),
            Sdf.Segment(p, new Vector2(54f, 92f), new Vector2(102f, 38f), 18f)),
        Close => p => Sdf.Union(
            Sdf.Segment(p, new Vector2(34f, 34f), new Vector2(94f, 94f), 18f),
            Sdf.Segment(p, new Vector2(94f, 34f), new Vector2(34f, 94f), 18f)),
        SoundOn => p => Sdf.Union(Speaker(p), Sdf.Union(Wave(p, 22f), Wave(p, 40f))),
        SoundOff => p => Sdf.Union(Speaker(p), Sdf.Union(
            Sdf.Segment(p, new Vector2(80f, 50f), new Vector2(106f, 78f), 10f),
            Sdf.Segment(p, new Vector2(106f, 50f), new Vector2(80f, 78f), 10f))),
        MusicOn => Note,
        MusicOff => p => Sdf.Union(
            Sdf.Subtract(Note(p), Sdf.Segment(p, new Vector2(22f, 22f), new Vector2(106f, 106f), 22f)),
            Sdf.Segment(p, new Vector2(22f, 22f), new Vector2(106f, 106f), 10f)),
        Play => p => Sdf.Polygon(p, [new Vector2(42f, 28f), new Vector2(100f, 64f), new Vector2(42f, 100f)]) - 4f,
        Home => p => Sdf.Union(
            Sdf.Polygon(p, [new Vector2(64f, 20f), new Vector2(110f, 60f), new Vector2(18f, 60f)]) - 3f,
            Sdf.Subtract(Sdf.Box(p, new Vector2(64f, 80f), new Vector2(32f, 28f), 4f), Sdf.Box(p, new Vector2(64f, 92f), new Vector2(9f, 16f), 3f))),
        Restart => p => Sdf.Union(
            Sdf.Intersect(Sdf.Ring(p, C, 36f, 14f), -Sdf.Polygon(p, [C, new Vector2(128f, 0f), new Vector2(128f, 40f)])),
            Sdf.Polygon(p, [new Vector2(86f, 12f), new Vector2(112f, 40f), new Vector2(78f, 48f)])),
        Coin => p => Sdf.Subtract(
            Sdf.Circle(p, C, 54f),
            Sdf.Union(Sdf.Ring(p, C, 40f, 7f), Sdf.Box(p, C, new Vector2(6f, 20f), 3f))),
        _ => null,
    };

    private static float Cog(Vector2 p)
    {
        var body = Sdf.Circle(p, C, 36f);
        for (var i = 0; i < 8; i++)
        {
            // Turns the sample point, not the tooth, because Sdf.Box is axis-aligned. The one box
            // at the top, spanning y = 8 to 36, thus serves all eight teeth, and it overlaps the
            // body, whose top is at y = 28.
            var q = Sdf.Rotate(p, C, i * 45f);
            body = Sdf.Union(body, Sdf.Box(q, new Vector2(64f, 22f), new Vector2(10f, 14f), 3f));
        }

        return Sdf.Subtract(body, Sdf.Circle(p, C, 15f));
    }

    /// <summary>
    /// Points right; the other directions rotate the sample point before calling this. For ArrowUp,
    /// (64, 30) is looked up at (98, 64), inside the head. The shaft ends at x = 66, past the
    /// head's back edge, so the two join without a seam.
    /// </summary>
    private static float Arrow(Vector2 p) => Sdf.Union(
        Sdf.Polygon(p, [new Vector2(62f, 24f), new Vector2(104f, 64f), new Vector2(62f, 104f)]) - 3f,
        Sdf.Box(p, new Vector2(44f, 64f), new Vector2(22f, 12f), 4f));

    private static float Wheel(Vector2 p)
    {
        var rim = Sdf.Ring(p, C, 48f, 14f);
        var hub = Sdf.Circle(p, C, 14f);
        // The spokes end 46 from the middle, within the rim's band of 41 to 55, so their round
        // ends stay hidden in it.
        var spokes = Sdf.Union(
            Sdf.Segment(p, new Vector2(18f, 60f), new Vector2(110f, 60f), 12f),
            Sdf.Segment(p, C, new Vector2(64f, 110f), 12f));
        return Sdf.Union(Sdf.Union(rim, hub), spokes);
    }

    /// <summary>
    /// Cuts five grooves across a plate of the given half size. Each stops 9 short of the sides, so
    /// half.X must be greater than 9.
    /// </summary>
    private static float Pedal(Vector2 p, Vector2 half)
    {
        var plate = Sdf.Box(p, C, half, 10f);
        for (var i = -2; i <= 2; i++)
        {
            // Spacing follows the height: a half height of 46 puts grooves 16.56 apart, from about
            // y = 31 to 97 on a plate from 18 to 110. The outermost sit at 0.72 of the half
            // height, so they stay on the plate.
            var y = 64f + (i * half.Y * 0.36f);
            plate = Sdf.Subtract(plate, Sdf.Box(p, new Vector2(64f, y), new Vector2(half.X - 9f, 2.5f), 2.5f));
        }

        return plate;
    }

    /// <summary>A faint fill inside an outline icon, so an empty star still reads as a star on a dark tile.</summary>
    private static (Func<Vector2, float> Shape, float Alpha)? IconFill(string name) => name switch
    {
        StarEmpty => (p => Star(p) + 3f, 0.32f),
        _ => null,
    };

    private static float Star(Vector2 p)
    {
        // Rebuilt for each sampled pixel, so the points live on the stack to avoid a heap
        // allocation every time.
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points are the tips and odd ones the notches, 36 degrees apart. Taking off 90
            // degrees starts at the top, since y runs down: point 0 is (64, 12) and point 5 is the
            // notch at (64, 91).
            var radius = i % 2 == 0 ? 56f : 23f;
            var angle = ((i * 36f) - 90f) * MathF.PI / 180f;
            // The centre sits at y = 68, not 64, because the lower tips reach only about 45 below
            // it while the top one reaches 56 above.
            points[i] = new Vector2(64f + (radius * MathF.Cos(angle)), 68f + (radius * MathF.Sin(angle)));
        }

        return Sdf.Polygon(p, points);
    }

    private static float Padlock(Vector2 p)
    {
        // Keeps the part of the ring above y = 58.
        var shackle = Sdf.Intersect(Sdf.Ring(p, new Vector2(64f, 52f), 22f, 12f), p.Y - 58f);
        // The legs span x = 36 to 48 and 80 to 92, the same as the ring's band at its sides, and
        // run down to y = 66, into the body that starts at y = 56.
        var legs = Sdf.Union(
            Sdf.Box(p, new Vector2(42f, 60f), new Vector2(6f, 6f)),
            Sdf.Box(p, new Vector2(86f, 60f), new Vector2(6f, 6f)));
        var body = Sdf.Box(p, new Vector2(64f, 84f), new Vector2(36f, 28f), 8f);
        var keyhole = Sdf.Union(Sdf.Circle(p, new Vector2(64f, 80f), 7f), Sdf.Box(p, new Vector2(64f, 92f), new Vector2(3.5f, 10f)));
        return Sdf.Union(Sdf.Union(shackle, legs), Sdf.Subtract(body, keyhole));
    }

    private static float Speaker(Vector2 p) => Sdf.Union(
        Sdf.Box(p, new Vector2(30f, 64f), new Vector2(12f, 16f), 3f),
        Sdf.Polygon(p, [new Vector2(36f, 48f), new Vector2(66f, 24f), new Vector2(66f, 104f), new Vector2(36f, 80f)]) - 2f);

    /// <summary>
    /// An arc centred on the speaker's mouth: the ring is clipped to a triangle that opens to the
    /// right, about 41 degrees up and down.
    /// </summary>
    private static float Wave(Vector2 p, float radius) =>
        Sdf.Intersect(Sdf.Ring(p, new Vector2(66f, 64f), radius, 9f), Sdf.Polygon(p, [new Vector2(66f, 64f), new Vector2(128f, 10f), new Vector2(128f, 118f)]));

    private static float Note(Vector2 p)
    {
        var heads = Sdf.Union(Sdf.Circle(p, new Vector2(40f, 94f), 14f), Sdf.Circle(p, new Vector2(88f, 84f), 14f));
        // Each stem runs from the beam down to the height of its head's centre, along the head's
        // right edge. The right stem sits 10 higher, matching the slant of the beam.
        var stems = Sdf.Union(
            Sdf.Box(p, new Vector2(50f, 60f), new Vector2(4.5f, 34f)),
            Sdf.Box(p, new Vector2(98f, 50f), new Vector2(4.5f, 34f)));
        var beam = Sdf.Polygon(p, [new Vector2(46f, 24f), new Vector2(103f, 14f), new Vector2(103f, 32f), new Vector2(46f, 42f)]);
        return Sdf.Union(heads, Sdf.Union(stems, beam));
    }
}
