/*
 * Turns a car design into body geometry, one mesh for each material or lamp state. Build creates a
 * MeshData per mesh, lets the Add helpers append boxes, quads and polygons to them, and converts
 * them all at the end. Side profiles are Vector2 lists in which X is the position along the car
 * (world z, nose positive) and Y the height, so points are swapped into (x, Y, X) when placed in
 * 3D. Edge i of a profile runs from point i to the next, wrapping at the end. LampLayout supplies
 * the box corners from which the lenses, their glows and the tail lamp bezels are made.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Cars;

/// <summary>The meshes of one car body, split by the material they are drawn with.</summary>
internal sealed record CarBodyMeshes(Mesh Paint, Mesh Glass, Mesh Trim, Mesh HeadLens, Mesh TailLens,
    Mesh HeadGlow, Mesh BrakeGlow, Mesh ReverseGlow);

/// <summary>Builds a low-poly body from a <see cref="CarShape"/>: extruded profiles, glass, trim and lamps.</summary>
internal static class CarBodyMesh
{
    /// <summary>
    /// How far a pane stands off the surface behind it. Without the gap the two would lie in one
    /// plane and flicker against each other when drawn.
    /// </summary>
    private const float GlassLift = 0.006f;

    /// <summary>
    /// Helpers append to the MeshData they are given, so one part can feed two meshes: the load bed
    /// puts its walls in paint and its floor in trim, a mirror its housing in trim and its pane in
    /// glass. A new part must be added before the ToMesh calls at the end.
    /// </summary>
    public static CarBodyMeshes Build(CarDesign design)
    {
        var shape = design.Shape;
        var length = shape.FrontZ - shape.RearZ;
        var height = shape.Height;
        // The paint texture runs along the car's side: u from tail to nose, v from ground to roof.
        Vector2 SideUv(Vector3 p) => new((p.Z - shape.RearZ) / length, p.Y / height);

        // The mapping ignores x, so both flanks share the same strip of texture and surfaces
        // facing up are stretched across the car. With RearZ -2 and FrontZ 2, a point at z = 1
        // gets u = 0.75. Length and height must not be zero.
        var paint = new MeshData { UvOf = SideUv };
        paint.AddExtrudedProfile(shape.LowerProfile, shape.Width / 2f);
        paint.AddExtrudedProfile(RoundedCabin(shape), shape.CabinWidth / 2f);

        var glass = new MeshData();
        AddSideGlass(glass, shape);
        AddEdgeGlass(glass, shape, shape.WindscreenEdge);
        // A negative edge index means the car has no rear window pane; RoundedCabin tests for the
        // same marker.
        if (shape.RearWindowEdge >= 0)
        {
            AddEdgeGlass(glass, shape, shape.RearWindowEdge);
        }

        var trim = new MeshData();
        AddBumpers(trim, shape);
        AddWheelArches(trim, design);
        if (shape.BedFrontZ is { } bedFront)
        {
            AddLoadBed(paint, trim, shape, bedFront);
        }

        if (shape.RoofRails)
        {
            AddRoofRails(trim, shape);
        }

        if (shape.RearSpoiler)
        {
            AddSpoiler(paint, shape);
        }

        AddMirrors(trim, glass, shape);

        var lamps = LampLayout.Of(shape);
        var headLens = new MeshData();
        var tailLens = new MeshData();
        var headGlow = new MeshData();
        var brakeGlow = new MeshData();
        var reverseGlow = new MeshData();
        // Side is -1 for negative x and 1 for positive x; LampLayout takes the same sign.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            headLens.AddBox(lamps.HeadMin(side), lamps.HeadMax(side));
            tailLens.AddBox(lamps.TailMin(side), lamps.TailMax(side));
            // The tail lamps wrap round the rear corners, so they read from behind and from the side.
            tailLens.AddBox(lamps.TailWrapMin(side), lamps.TailWrapMax(side));
            // Same outline as the lens, but the front face moves from FrontZ + 0.01 to FrontZ +
            // 0.03, so the glow covers the lens when drawn.
            headGlow.AddBox(lamps.HeadMin(side) + new Vector3(0f, 0f, 0.01f), lamps.HeadMax(side) + new Vector3(0f, 0f, 0.02f));
            // A lit lamp stands a little proud of its lens all round, so the whole lamp glows.
            brakeGlow.AddBox(lamps.TailMin(side) - new Vector3(0.006f, 0.006f, 0.02f), lamps.TailMax(side) + new Vector3(0.006f, 0.006f, -0.01f));
            brakeGlow.AddBox(lamps.TailWrapMin(side) - new Vector3(0.004f, 0.006f, 0.006f), lamps.TailWrapMax(side) + new Vector3(0.004f, 0.006f, 0.006f));
            // Reversing lamps have only a glow mesh; no lens box is made for them.
            reverseGlow.AddBox(lamps.ReverseMin(side), lamps.ReverseMax(side));
        }

        // Number plates, front and back, in the pale lens colour; the rear one between the tail lamps.
        AddPlates(headLens, shape);
        // A dark bezel round each tail lamp sets the red lens apart from red paint.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            trim.AddBox(lamps.TailMin(side) - new Vector3(0.025f, 0.025f, 0.004f), lamps.TailMax(side) + new Vector3(0.025f, 0.025f, -0.012f));
        }

        var name = design.Source;
        return new CarBodyMeshes(paint.ToMesh(name + " paint"), glass.ToMesh(name + " glass"), trim.ToMesh(name + " trim"),
            headLens.ToMesh(name + " head lamps"), tailLens.ToMesh(name + " tail lamps"), headGlow.ToMesh(name + " head glow"),
            brakeGlow.ToMesh(name + " brake glow"), reverseGlow.ToMesh(name + " reverse glow"));
    }

    /// <summary>
    /// The cabin as painted: its two roof corners turned into short curves, so the roof rolls into
    /// the windscreen and the rear window. The glass and the collision box keep the plain profile.
    /// </summary>
    private static Vector2[] RoundedCabin(CarShape shape)
    {
        var cabin = shape.CabinProfile;
        // The windscreen edge starts at its foot, so its second point is the front roof corner.
        // The rear window edge starts at the roof, so its first point is the rear corner; with no
        // rear window, the point after the front corner is taken.
        var front = (shape.WindscreenEdge + 1) % cabin.Length;
        var rear = shape.RearWindowEdge >= 0 ? shape.RearWindowEdge : (front + 1) % cabin.Length;
        // Each of the two corners is replaced by three points, hence room for four more.
        var points = new List<Vector2>(cabin.Length + 4);
        for (var i = 0; i < cabin.Length; i++)
        {
            if (i != front && i != rear)
            {
                points.Add(cabin[i]);
                continue;
            }

            var before = cabin[(i - 1 + cabin.Length) % cabin.Length];
            var after = cabin[(i + 1) % cabin.Length];
            var corner = cabin[i];
            // The cut is at most 30% of the edge, so the cuts at both ends of a short roof cannot
            // meet: an edge of 0.4 is cut by 0.12, one of 2.0 by the full RoofRound. Neighbouring
            // points must differ, as normalizing a zero vector gives NaN.
            var a = corner + (Vector2.Normalize(before - corner) * MathF.Min(RoofRound, Vector2.Distance(before, corner) * 0.3f));
            var b = corner + (Vector2.Normalize(after - corner) * MathF.Min(RoofRound, Vector2.Distance(after, corner) * 0.3f));
            points.Add(a);
            // The middle point lies 45% of the way from the old corner to the middle of the chord
            // a-b, which leaves it outside the chord and makes the bend convex.
            points.Add(Vector2.Lerp(corner, (a + b) * 0.5f, 0.45f));
            points.Add(b);
        }

        return [.. points];
    }

    /// <summary>
    /// Longest distance from a roof corner at which its rounding may start.
    /// </summary>
    private const float RoofRound = 0.16f;

    /// <summary>
    /// Shrinks the cabin profile about the average of its points, cuts it at the rear limit and
    /// round the pillar, and places what is left on both sides. A point 1.0 ahead of and 0.5 above
    /// the average ends up 0.86 ahead and 0.37 above.
    /// </summary>
    private static void AddSideGlass(MeshData glass, CarShape shape)
    {
        var cabin = shape.CabinProfile;
        var centroid = Vector2.Zero;
        foreach (var p in cabin)
        {
            centroid += p;
        }

        centroid /= cabin.Length;
        // The window sits inside the cabin's side with a band of paint (pillars, roof edge, door) around it.
        var window = cabin.Select(p => centroid + ((p - centroid) * new Vector2(0.86f, 0.74f))).ToList();
        window = ClipZ(window, shape.SideGlassRearLimit, keepAbove: true);
        // The pillar leaves a painted gap 0.1 wide: one piece keeps what is ahead of it, the other
        // what is behind. Both are cut from the same window, so their order does not matter.
        var pieces = shape.PillarZ is { } pillar
            ? [ClipZ(window, pillar + 0.05f, keepAbove: true), ClipZ(window, pillar - 0.05f, keepAbove: false)]
            : new List<List<Vector2>> { window };

        var x = (shape.CabinWidth / 2f) + GlassLift;
        foreach (var piece in pieces)
        {
            // Clipping can leave a piece empty, for instance when the pillar lies outside the
            // window; fewer than three points make no polygon.
            if (piece.Count < 3)
            {
                continue;
            }

            glass.AddPolygon(piece.Select(p => new Vector3(x, p.Y, p.X)).ToArray(), Vector3.UnitX);
            glass.AddPolygon(piece.Select(p => new Vector3(-x, p.Y, p.X)).ToArray(), -Vector3.UnitX);
        }
    }

    /// <summary>A pane on one sloping edge of the cabin (windscreen or rear window).</summary>
    private static void AddEdgeGlass(MeshData glass, CarShape shape, int edge)
    {
        var cabin = shape.CabinProfile;
        var a = cabin[edge];
        var b = cabin[(edge + 1) % cabin.Length];
        var centroid = cabin.Aggregate(Vector2.Zero, (sum, p) => sum + p) / cabin.Length;
        var along = b - a;
        // A perpendicular to the edge, which may point either way depending on the order of the
        // profile's points. The test against the centroid below flips it when it points into the
        // cabin, so either order works.
        var outward = Vector2.Normalize(new Vector2(along.Y, -along.X));
        if (Vector2.Dot(outward, ((a + b) * 0.5f) - centroid) < 0f)
        {
            outward = -outward;
        }

        var lift = outward * GlassLift;
        // The pane stops 10% short of each end of the edge, and 0.1 short of each cabin side,
        // leaving a painted frame.
        var start = a + (along * 0.1f) + lift;
        var end = b - (along * 0.1f) + lift;
        var half = (shape.CabinWidth / 2f) - 0.1f;
        // The outward direction is in profile axes, so its X goes to world z and its Y stays
        // height.
        var normal = new Vector3(0f, outward.Y, outward.X);
        glass.AddQuad(new(-half, start.Y, start.X), new(half, start.Y, start.X), new(half, end.Y, end.X),
            new(-half, end.Y, end.X), normal);
    }

    private static void AddBumpers(MeshData trim, CarShape shape)
    {
        var half = (shape.Width / 2f) + 0.02f;
        // Each bumper is a bar 0.2 tall whose top is at BumperHeight; AddPlates relies on this to
        // place the front plate on its face.
        var bottom = shape.BumperHeight - 0.2f;
        trim.AddBox(new(-half, bottom, shape.FrontZ - 0.08f), new(half, shape.BumperHeight, shape.FrontZ + 0.06f));
        trim.AddBox(new(-half, bottom, shape.RearZ - 0.06f), new(half, shape.BumperHeight, shape.RearZ + 0.08f));
        // The bumpers turn round the corners a little way along each flank.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // On the negative side outer is less than inner, so the Min and Max below put the
            // corners back in order. The flank pieces overlap the bars by 0.03 in z to close the
            // joint, and end 0.02 lower so their tops do not coincide.
            var inner = side * (half - 0.05f);
            var outer = side * half;
            trim.AddBox(new(MathF.Min(inner, outer), bottom, shape.FrontZ - 0.38f), new(MathF.Max(inner, outer), shape.BumperHeight - 0.02f, shape.FrontZ - 0.05f));
            trim.AddBox(new(MathF.Min(inner, outer), bottom, shape.RearZ + 0.05f), new(MathF.Max(inner, outer), shape.BumperHeight - 0.02f, shape.RearZ + 0.36f));
        }
        // Grille between the head lamps, as wide and tall as the kind of car wears it.
        var grilleHalf = shape.Width * shape.GrilleWidth;
        // GrilleWidth is the share of the car's width on each side of the centre: 0.25 on a car
        // 1.8 wide gives a grille 0.9 wide.
        trim.AddBox(new(-grilleHalf, shape.BumperHeight + 0.04f, shape.FrontZ - 0.02f),
            new(grilleHalf, shape.LampHeight + shape.GrilleRise, shape.FrontZ + 0.035f));
    }

    /// <summary>Dark arches on the body's flanks that frame the wheels.</summary>
    private static void AddWheelArches(MeshData trim, CarDesign design)
    {
        var chassis = design.Chassis;
        // The arch is a filled half disc slightly larger than the wheel and just off the flank. A
        // wheel radius of 0.34 gives an arch radius of 0.40 with its crest at height 0.74.
        var radius = chassis.WheelRadius + 0.06f;
        var x = (design.Shape.Width / 2f) + 0.004f;
        const int segments = 10;
        foreach (var axleZ in (ReadOnlySpan<float>)[chassis.Wheelbase / 2f, -chassis.Wheelbase / 2f])
        {
            // The hub is one wheel radius up, so wheels touch the ground at y = 0, and the axles
            // lie evenly about z = 0. Chassis and body profile must share this origin.
            var centre = new Vector2(axleZ, chassis.WheelRadius);
            var arch = new Vector2[segments + 1];
            // Eleven points for ten segments, from the front of the arch over the top to the back;
            // the polygon closes along hub height.
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.PI * i / segments;
                arch[i] = centre + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            }

            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                trim.AddPolygon(arch.Select(p => new Vector3(side * x, p.Y, p.X)).ToArray(), new Vector3(side, 0f, 0f));
            }
        }
    }

    private static void AddLoadBed(MeshData paint, MeshData trim, CarShape shape, float bedFrontZ)
    {
        // The bed floor is the highest point of the lower body behind the cab. At least one
        // profile point must lie behind bedFrontZ, or Max throws on the empty sequence.
        var floor = shape.LowerProfile.Where(p => p.X < bedFrontZ).Max(p => p.Y);
        var top = floor + shape.BedWallHeight;
        var half = shape.Width / 2f;
        const float wall = 0.07f;
        var rear = shape.RearZ + 0.02f;
        paint.AddBox(new(-half, floor, rear), new(-half + wall, top, bedFrontZ));
        paint.AddBox(new(half - wall, floor, rear), new(half, top, bedFrontZ));
        paint.AddBox(new(-half, floor, rear), new(half, top, rear + wall));
        paint.AddBox(new(-half, floor, bedFrontZ - wall), new(half, top, bedFrontZ));
        // The dark floor lies between the inner wall faces, raised by 0.005 so it does not share a
        // plane with the painted body.
        trim.AddQuad(new(-half + wall, floor + 0.005f, rear + wall), new(-half + wall, floor + 0.005f, bedFrontZ - wall),
            new(half - wall, floor + 0.005f, bedFrontZ - wall), new(half - wall, floor + 0.005f, rear + wall), Vector3.UnitY);
    }

    private static void AddRoofRails(MeshData trim, CarShape shape)
    {
        var roof = shape.CabinProfile.Max(p => p.Y);
        // The roof runs from the top of the windscreen back to the next profile point; the rails
        // stop 0.1 short of both ends.
        var front = shape.CabinProfile[shape.WindscreenEdge + 1].X - 0.1f;
        var back = shape.CabinProfile[(shape.WindscreenEdge + 2) % shape.CabinProfile.Length].X + 0.1f;
        var x = (shape.CabinWidth / 2f) - 0.12f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            trim.AddBox(new((side * x) - 0.03f, roof, back), new((side * x) + 0.03f, roof + 0.06f, front));
        }
    }

    private static void AddSpoiler(MeshData paint, CarShape shape)
    {
        // The spoiler stands on the highest body point within 0.5 of the tail. Its two struts are
        // 0.1 tall, exactly the gap under the blade, so the two heights must change together.
        var tail = shape.LowerProfile.Where(p => p.X < shape.RearZ + 0.5f).Max(p => p.Y);
        var half = (shape.Width / 2f) - 0.1f;
        paint.AddBox(new(-half, tail + 0.1f, shape.RearZ + 0.05f), new(half, tail + 0.14f, shape.RearZ + 0.35f));
        paint.AddBox(new(-half, tail, shape.RearZ + 0.15f), new(-half + 0.05f, tail + 0.1f, shape.RearZ + 0.25f));
        paint.AddBox(new(half - 0.05f, tail, shape.RearZ + 0.15f), new(half, tail + 0.1f, shape.RearZ + 0.25f));
    }

    /// <summary>Door mirrors: a short arm from the door to a rounded housing with its glass facing back.</summary>
    private static void AddMirrors(MeshData trim, MeshData glass, CarShape shape)
    {
        // The start of the windscreen edge is its foot, which puts the mirror by the front of the
        // door: slightly above that point and behind it.
        var foot = shape.CabinProfile[shape.WindscreenEdge];
        var y = foot.Y + 0.08f;
        var z = foot.X - 0.15f;
        var x = shape.CabinWidth / 2f;
        // The housing's side view: flat at the back (the glass), rounded towards the front.
        Vector2[] housing = [new(-0.03f, 0f), new(-0.03f, 0.13f), new(0.03f, 0.125f), new(0.07f, 0.09f), new(0.08f, 0.05f), new(0.06f, 0.01f)];
        var placed = housing.Select(p => new Vector2(z + p.X, y + p.Y)).ToArray();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var near = side * x;
            trim.AddBox(new(MathF.Min(near, near + (side * 0.07f)), y + 0.03f, z - 0.01f), new(MathF.Max(near, near + (side * 0.07f)), y + 0.07f, z + 0.05f));
            var centre = near + (side * 0.14f);
            // The housing reaches 0.075 either side of its centre, so its inner face is 0.065 from
            // the cabin, just inside the arm's end at 0.07. Shortening the arm or moving the
            // centre out would open a gap.
            trim.AddExtrudedProfile(placed, 0.075f, centre);
            var glassX0 = centre - 0.06f;
            var glassX1 = centre + 0.06f;
            var glassZ = z - 0.03f - GlassLift;
            glass.AddQuad(new(glassX0, y + 0.015f, glassZ), new(glassX0, y + 0.115f, glassZ), new(glassX1, y + 0.115f, glassZ), new(glassX1, y + 0.015f, glassZ), -Vector3.UnitZ);
        }
    }

    private static void AddPlates(MeshData plates, CarShape shape)
    {
        const float halfWidth = 0.25f;
        const float tall = 0.11f;
        // The rear plate sits above the bumper, which sticks out further than the plate and would
        // hide it lower down. The front plate is fixed to the bumper instead, its face at FrontZ +
        // 0.075 against the bumper's 0.06.
        var rearY = shape.BumperHeight + 0.04f;
        plates.AddBox(new(-halfWidth, rearY, shape.RearZ - 0.015f), new(halfWidth, rearY + tall, shape.RearZ + 0.01f));
        var frontY = shape.BumperHeight - 0.16f;
        plates.AddBox(new(-halfWidth, frontY, shape.FrontZ + 0.05f), new(halfWidth, frontY + tall, shape.FrontZ + 0.075f));
    }

    /// <summary>Keeps the part of a polygon in front of (or behind) the plane z = limit.</summary>
    private static List<Vector2> ClipZ(List<Vector2> polygon, float limit, bool keepAbove)
    {
        // An infinite limit of either sign means no cut, and the same list is returned, not a
        // copy. It would also make the interpolation below meaningless.
        if (float.IsInfinity(limit))
        {
            return polygon;
        }

        bool Inside(Vector2 p) => keepAbove ? p.X >= limit : p.X <= limit;
        var result = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var current = polygon[i];
            var next = polygon[(i + 1) % polygon.Count];
            if (Inside(current))
            {
                result.Add(current);
            }

            // The edge crosses the limit, so the crossing point is added. The two X values must
            // differ here, so the division is never by zero: from 0.2 to 0.8 with limit 0.5, t is
            // 0.5.
            if (Inside(current) != Inside(next))
            {
                var t = (limit - current.X) / (next.X - current.X);
                result.Add(current + ((next - current) * t));
            }
        }

        return result;
    }
}

/// <summary>Where the lamps sit on the nose and tail.</summary>
internal readonly record struct LampLayout(float FrontZ, float RearZ, float OuterX, float Height)
{
    private const float LampWidth = 0.34f;
    private const float LampTall = 0.15f;

    /// <summary>
    /// OuterX is the lamp's outer end, 0.08 inside the flank; the wrap boxes bridge that distance.
    /// </summary>
    public static LampLayout Of(CarShape shape) =>
        new(shape.FrontZ, shape.RearZ, (shape.Width / 2f) - 0.08f, shape.LampHeight);

    public Vector3 HeadMin(float side) => new(Inner(side), Height - (LampTall / 2f), FrontZ - 0.04f);

    public Vector3 HeadMax(float side) => new(Outer(side), Height + (LampTall / 2f), FrontZ + 0.01f);

    public Vector3 TailMin(float side) => new(Inner(side), Height - (LampTall / 2f), RearZ - 0.01f);

    public Vector3 TailMax(float side) => new(Outer(side), Height + (LampTall / 2f), RearZ + 0.04f);

    /// <summary>The part of the tail lamp that turns onto the flank.</summary>
    public Vector3 TailWrapMin(float side) =>
        new(side < 0f ? -OuterX - 0.085f : OuterX + 0.07f, Height - (LampTall / 2f), RearZ + 0.04f);

    /// <summary>
    /// The wrap starts in z where the tail lamp box ends. As OuterX is 0.08 inside the flank,
    /// adding 0.085 leaves it 0.005 proud of the paint.
    /// </summary>
    public Vector3 TailWrapMax(float side) =>
        new(side < 0f ? -OuterX - 0.07f : OuterX + 0.085f, Height + (LampTall / 2f), RearZ + 0.2f);

    /// <summary>The white reversing lamp under each tail lamp.</summary>
    public Vector3 ReverseMin(float side) =>
        new(side < 0f ? -OuterX + 0.14f : OuterX - LampWidth, Height - (LampTall * 1.3f), RearZ - 0.03f);

    /// <summary>
    /// The top meets the underside of the tail lamp, and the box lines up with that lamp's end
    /// nearest the centre, 0.2 wide.
    /// </summary>
    public Vector3 ReverseMax(float side) =>
        new(side < 0f ? -OuterX + LampWidth : OuterX - 0.14f, Height - (LampTall / 2f), RearZ + 0.02f);

    /// <summary>
    /// Inner and Outer give the lesser and greater x of a lamp, not its distance from the centre,
    /// so that Min and Max corners stay ordered on both sides. With OuterX 0.82 the right lamp
    /// spans 0.48 to 0.82 and the left -0.82 to -0.48.
    /// </summary>
    private float Inner(float side) => side < 0f ? -OuterX : OuterX - LampWidth;

    private float Outer(float side) => side < 0f ? -OuterX + LampWidth : OuterX;
}
