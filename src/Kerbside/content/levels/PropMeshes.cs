/*
 * Builds props out of boxes, cylinders and a few triangles that are appended to a MeshBuilder the
 * caller owns. AddObstacle and AddScenery choose the shape by kind, with private helpers for the
 * longer ones, while fences, signs and mines have their own entry points. The builder's Color is
 * shared state: it applies to the shapes added after it, so each part sets its colour first and
 * the last colour is still set on return. Small offsets of a centimetre or so keep trim, glass and
 * symbols in front of the surface behind them, so they are neither hidden nor flickering.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Levels;

/// <summary>
/// Low-poly meshes of the things that stand on the lot: cones, barriers, parked cars, bollards, walls,
/// signs, mines and the scenery round the lot. Each is built in its own space, standing on y = 0 and
/// facing +z, sized by <c>size</c> (the footprint and height of its collider).
/// </summary>
public static class PropMeshes
{
    /// <summary>
    /// Adds one obstacle at the builder's current placement. Only parked cars read variant, and it
    /// must not be negative, because it is reduced to a palette index with a remainder: with six
    /// paints, variant 7 gives index 1.
    /// </summary>
    public static void AddObstacle(MeshBuilder b, ObstacleKind kind, Vector3 size, int variant)
    {
        switch (kind)
        {
            case ObstacleKind.Cone:
                AddCone(b, size);
                break;
            case ObstacleKind.Barrier:
                AddBarrier(b, size);
                break;
            case ObstacleKind.ParkedCar:
                AddParkedCar(b, size, LotPalette.ParkedCars[variant % LotPalette.ParkedCars.Length]);
                break;
            case ObstacleKind.Bollard:
                AddBollard(b, size);
                break;
            default:
                // Other kinds become a concrete block with a pale cap. The block fills the size
                // exactly; the cap lies on top of it, 6 cm thick and 2 cm proud on each side.
                b.Color = LotPalette.Concrete;
                b.AddBox(new Vector3(0f, size.Y / 2f, 0f), size);
                b.Color = LotPalette.KerbWhite;
                b.AddBox(new Vector3(0f, size.Y + 0.03f, 0f), new Vector3(size.X + 0.04f, 0.06f, size.Z + 0.04f));
                break;
        }
    }

    /// <summary>
    /// Approximates a cone with six stacked cylinders on a flat square foot, which is 10 percent
    /// wider than the size.
    /// </summary>
    private static void AddCone(MeshBuilder b, Vector3 size)
    {
        float r = size.X / 2f;
        b.Color = LotPalette.ConeOrange;
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(size.X * 1.1f, 0.04f, size.Z * 1.1f));
        // The foot takes the lowest 4 cm, so the rings share what is left and the tip ends exactly
        // at size.Y.
        float h = size.Y - 0.04f;
        const int Rings = 6;
        for (int i = 0; i < Rings; i++)
        {
            float t = i / (float)Rings;
            // The radius shrinks from 0.85 r at the lowest ring to about 0.27 r at the top one
            // (0.85 - 0.7 * 5/6). Rings 2 and 3, the middle third, form the white band.
            float ringRadius = r * (0.85f - 0.7f * t);
            b.Color = i is 2 or 3 ? LotPalette.KerbWhite : LotPalette.ConeOrange;
            b.AddCylinder(new Vector3(0f, 0.04f + h * (t + 0.5f / Rings), 0f), ringRadius, h / Rings, Axis.Y, 10);
        }
    }

    /// <summary>
    /// A striped board along x on two legs, with feet that run the full depth of the size.
    /// </summary>
    private static void AddBarrier(MeshBuilder b, Vector3 size)
    {
        b.Color = LotPalette.Steel;
        // The legs stand 15 cm in from each end.
        float legX = size.X / 2f - 0.15f;
        b.AddBox(new Vector3(-legX, size.Y * 0.45f, 0f), new Vector3(0.06f, size.Y * 0.9f, 0.06f));
        b.AddBox(new Vector3(legX, size.Y * 0.45f, 0f), new Vector3(0.06f, size.Y * 0.9f, 0.06f));
        b.AddBox(new Vector3(-legX, 0.03f, 0f), new Vector3(0.1f, 0.06f, size.Z));
        b.AddBox(new Vector3(legX, 0.03f, 0f), new Vector3(0.1f, 0.06f, size.Z));
        // Stripes are at least 0.4 wide unless the minimum of three applies, and they divide the
        // board evenly. A barrier 2.1 wide gets 5 stripes of 0.42, the first centred at x = -0.84;
        // an odd count ends in red on both sides.
        int stripes = Math.Max(3, (int)(size.X / 0.4f));
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? LotPalette.BarrierRed : LotPalette.KerbWhite;
            float x = -size.X / 2f + (i + 0.5f) * size.X / stripes;
            // The board spans 0.6 to 0.9 of the height, so its top edge is level with the tops of
            // the legs.
            b.AddBox(new Vector3(x, size.Y * 0.75f, 0f), new Vector3(size.X / stripes, size.Y * 0.3f, 0.05f));
        }
    }

    /// <summary>
    /// Width and length come from the size, but the heights are fixed by the wheel radius: body
    /// from 0.32 to 0.88, cabin from there to 1.42. size.Y is not read, so changing it does not
    /// change the car's shape.
    /// </summary>
    private static void AddParkedCar(MeshBuilder b, Vector3 size, Color paint)
    {
        float w = size.X;
        float l = size.Z;
        float wheelR = 0.32f;
        b.Color = paint;
        b.AddBox(new Vector3(0f, wheelR + 0.28f, 0f), new Vector3(w, 0.56f, l));
        b.AddBox(new Vector3(0f, wheelR + 0.56f + 0.27f, -l * 0.05f), new Vector3(w * 0.86f, 0.54f, l * 0.5f));
        b.Color = LotPalette.Glass;
        // The glass is one block through the cabin: a little wider than the cabin, so it shows at
        // the sides, and a little shorter, so it stays hidden at the front and back.
        b.AddBox(new Vector3(0f, wheelR + 0.56f + 0.26f, -l * 0.05f), new Vector3(w * 0.88f, 0.4f, l * 0.46f));
        b.Color = LotPalette.Rubber;
        b.AddBox(new Vector3(0f, wheelR + 0.08f, l / 2f), new Vector3(w * 0.96f, 0.16f, 0.08f));
        b.AddBox(new Vector3(0f, wheelR + 0.08f, -l / 2f), new Vector3(w * 0.96f, 0.16f, 0.08f));
        // Wheels are 0.24 wide, so pulling their centres in by 0.12 puts the outer faces flush
        // with the body sides.
        float wx = w / 2f - 0.12f;
        float wz = l / 2f - 0.75f;
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
        {
            b.AddCylinder(new Vector3(x, wheelR, z), wheelR, 0.24f, Axis.X, 12);
        }

        // Pale lamps go on the +z end and red ones on the -z end; this is what tells the front of
        // the car from the back.
        b.Color = LotPalette.LampGlow;
        b.AddBox(new Vector3(-w * 0.32f, wheelR + 0.4f, l / 2f + 0.01f), new Vector3(0.3f, 0.12f, 0.02f));
        b.AddBox(new Vector3(w * 0.32f, wheelR + 0.4f, l / 2f + 0.01f), new Vector3(0.3f, 0.12f, 0.02f));
        b.Color = LotPalette.BarrierRed;
        b.AddBox(new Vector3(-w * 0.34f, wheelR + 0.4f, -l / 2f - 0.01f), new Vector3(0.28f, 0.12f, 0.02f));
        b.AddBox(new Vector3(w * 0.34f, wheelR + 0.4f, -l / 2f - 0.01f), new Vector3(0.28f, 0.12f, 0.02f));
    }

    private static void AddBollard(MeshBuilder b, Vector3 size)
    {
        float r = size.X / 2f;
        b.Color = LotPalette.SignYellow;
        b.AddCylinder(new Vector3(0f, size.Y / 2f, 0f), r, size.Y, Axis.Y, 12);
        b.Color = LotPalette.Rubber;
        // The dark band is 3 percent wider than the post, otherwise it would lie inside the post
        // and not be seen.
        b.AddCylinder(new Vector3(0f, size.Y * 0.8f, 0f), r * 1.03f, size.Y * 0.12f, Axis.Y, 12);
    }

    /// <summary>A fence panel between two posts, <paramref name="length"/> long along z.</summary>
    public static void AddFence(MeshBuilder b, float length, float height)
    {
        b.Color = LotPalette.FenceGreen;
        // One post more than the number of gaps, with no gap over 2.5: a length of 6 gives 3 gaps
        // and 4 posts, at z = -3, -1, 1 and 3. The minimum of two keeps posts - 1 from being zero
        // in the division below.
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length / 2f + i * length / (posts - 1);
            b.AddBox(new Vector3(0f, height / 2f, z), new Vector3(0.1f, height, 0.1f));
        }

        b.AddBox(new Vector3(0f, height * 0.9f, 0f), new Vector3(0.06f, 0.08f, length));
        b.AddBox(new Vector3(0f, height * 0.45f, 0f), new Vector3(0.06f, 0.08f, length));
        b.Color = LotPalette.Concrete;
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.2f, length));
    }

    /// <summary>
    /// A pole with a panel facing +z. Signs have fixed dimensions, so no size is passed in.
    /// </summary>
    public static void AddSign(MeshBuilder b, SignKind kind)
    {
        b.Color = LotPalette.Steel;
        b.AddCylinder(new Vector3(0f, 1.1f, 0f), 0.04f, 2.2f, Axis.Y, 8);
        // Centre of the panel. Panels are 0.04 thick, so symbols centred 0.025 further forward and
        // 0.01 thick start right at the front face.
        Vector3 panel = new(0f, 2.0f, 0.05f);
        switch (kind)
        {
            case SignKind.Stop:
                b.Color = LotPalette.SignRed;
                // Eight sides make the cylinder an octagon.
                b.AddCylinder(panel, 0.38f, 0.04f, Axis.Z, 8);
                b.Color = LotPalette.KerbWhite;
                b.AddBox(panel + new Vector3(0f, 0f, 0.025f), new Vector3(0.5f, 0.1f, 0.01f));
                break;
            case SignKind.Warning:
                b.Color = LotPalette.SignYellow;
                b.AddBox(panel, new Vector3(0.7f, 0.7f, 0.04f));
                b.Color = LotPalette.Rubber;
                // A long bar above a small square draws an exclamation mark.
                b.AddBox(panel + new Vector3(0f, 0.06f, 0.025f), new Vector3(0.08f, 0.32f, 0.01f));
                b.AddBox(panel + new Vector3(0f, -0.2f, 0.025f), new Vector3(0.08f, 0.08f, 0.01f));
                break;
            case SignKind.Parking:
                b.Color = LotPalette.SignBlue;
                b.AddBox(panel, new Vector3(0.6f, 0.6f, 0.04f));
                b.Color = LotPalette.KerbWhite;
                // The P is a stem and a solid block for its bowl. The stem is at +x because that
                // is the left side for someone looking at the front of the panel.
                b.AddBox(panel + new Vector3(0.1f, 0f, 0.025f), new Vector3(0.08f, 0.4f, 0.01f));
                b.AddBox(panel + new Vector3(-0.02f, 0.12f, 0.025f), new Vector3(0.22f, 0.16f, 0.01f));
                break;
            default:
                b.Color = LotPalette.SignBlue;
                b.AddCylinder(panel, 0.36f, 0.04f, Axis.Z, 16);
                b.Color = LotPalette.KerbWhite;
                // Seen from in front of the panel, its local +x is on the viewer's left.
                float turn = kind switch { SignKind.ArrowLeft => -90f, SignKind.ArrowRight => 90f, _ => 0f };
                Matrix4x4 saved = b.Placement;
                // With row vectors the leftmost matrix applies first: the arrow is turned about
                // its own origin, then moved to the panel, then put where the caller placed the
                // sign. A turn of -90 swings the upward tip to +x, the viewer's left.
                b.Placement = Matrix4x4.CreateRotationZ(turn * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(panel + new Vector3(0f, 0f, 0.025f)) * saved;
                b.AddBox(new Vector3(0f, -0.08f, 0f), new Vector3(0.1f, 0.3f, 0.01f));
                // The same triangle is added in both windings, so the arrow head can be seen from
                // either side.
                b.AddTriangle(new Vector3(-0.18f, 0.06f, 0f), new Vector3(0f, 0.26f, 0f), new Vector3(0.18f, 0.06f, 0f));
                b.AddTriangle(new Vector3(0.18f, 0.06f, 0f), new Vector3(0f, 0.26f, 0f), new Vector3(-0.18f, 0.06f, 0f));
                // Without this, everything the caller adds next would be turned and shifted along
                // with the arrow.
                b.Placement = saved;
                break;
        }
    }

    /// <summary>
    /// Discs stacked by height: the dark one at 0.8 of the radius rises 4 mm above the yellow one
    /// and leaves only a yellow rim showing. The body reaches 0.08 and the red button sits on it,
    /// up to 0.14. Only the outer disc has the full radius.
    /// </summary>
    public static void AddMine(MeshBuilder b, float radius)
    {
        b.Color = LotPalette.MineDark;
        b.AddCylinder(new Vector3(0f, 0.04f, 0f), radius * 0.6f, 0.08f, Axis.Y, 16);
        b.Color = LotPalette.SignYellow;
        b.AddCylinder(new Vector3(0f, 0.005f, 0f), radius, 0.01f, Axis.Y, 20);
        b.Color = LotPalette.MineDark;
        b.AddCylinder(new Vector3(0f, 0.008f, 0f), radius * 0.8f, 0.012f, Axis.Y, 20);
        b.Color = LotPalette.SignRed;
        b.AddCylinder(new Vector3(0f, 0.11f, 0f), radius * 0.15f, 0.06f, Axis.Y, 10);
    }

    /// <summary>
    /// Adds one piece of scenery at the builder's current placement. Only buildings take their
    /// colours from look; other kinds look the same in every setting.
    /// </summary>
    public static void AddScenery(MeshBuilder b, SceneryKind kind, Vector3 size, SettingLook look)
    {
        switch (kind)
        {
            case SceneryKind.Tree:
                b.Color = LotPalette.Bark;
                // Trunk and crown pieces overlap in height (the trunk ends at 0.4 of it, the
                // lowest crown starts at 0.35), so no gap shows between them. Widths come from
                // size.X alone.
                b.AddCylinder(new Vector3(0f, size.Y * 0.2f, 0f), size.X * 0.08f, size.Y * 0.4f, Axis.Y, 8);
                b.Color = LotPalette.Leaves;
                b.AddCylinder(new Vector3(0f, size.Y * 0.5f, 0f), size.X * 0.5f, size.Y * 0.3f, Axis.Y, 10);
                b.Color = LotPalette.LeavesLight;
                b.AddCylinder(new Vector3(0f, size.Y * 0.75f, 0f), size.X * 0.36f, size.Y * 0.25f, Axis.Y, 10);
                b.AddCylinder(new Vector3(0f, size.Y * 0.93f, 0f), size.X * 0.18f, size.Y * 0.14f, Axis.Y, 8);
                break;
            case SceneryKind.Lamp:
                b.Color = LotPalette.Steel;
                b.AddCylinder(new Vector3(0f, size.Y / 2f, 0f), 0.07f, size.Y, Axis.Y, 8);
                // The arm reaches 0.9 forward along +z from the pole, with the glowing head hung
                // under its far end.
                b.AddBox(new Vector3(0f, size.Y - 0.05f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f));
                b.Color = LotPalette.LampGlow;
                b.AddBox(new Vector3(0f, size.Y - 0.12f, 0.85f), new Vector3(0.25f, 0.08f, 0.45f));
                break;
            case SceneryKind.Building:
                AddBuilding(b, size, look);
                break;
            case SceneryKind.Hedge:
                b.Color = LotPalette.Leaves;
                b.AddBox(new Vector3(0f, size.Y / 2f, 0f), size);
                b.Color = LotPalette.LeavesLight;
                // The lighter layer lies on top of the hedge, so the whole is 0.1 taller than
                // size.Y.
                b.AddBox(new Vector3(0f, size.Y + 0.05f, 0f), new Vector3(size.X * 0.95f, 0.1f, size.Z * 0.9f));
                break;
            case SceneryKind.Bench:
                b.Color = LotPalette.Bark;
                b.AddBox(new Vector3(0f, size.Y * 0.55f, 0f), new Vector3(size.X, 0.06f, size.Z * 0.8f));
                // The backrest is at the -z side, so the bench faces +z. It is centred on size.Y
                // and rises 0.15 above it.
                b.AddBox(new Vector3(0f, size.Y, -size.Z * 0.35f), new Vector3(size.X, 0.3f, 0.05f));
                b.Color = LotPalette.Steel;
                b.AddBox(new Vector3(-size.X * 0.4f, size.Y * 0.27f, 0f), new Vector3(0.06f, size.Y * 0.55f, size.Z * 0.7f));
                b.AddBox(new Vector3(size.X * 0.4f, size.Y * 0.27f, 0f), new Vector3(0.06f, size.Y * 0.55f, size.Z * 0.7f));
                break;
            case SceneryKind.Pillar:
                b.Color = LotPalette.Concrete;
                b.AddBox(new Vector3(0f, size.Y / 2f, 0f), size);
                b.Color = LotPalette.SignYellow;
                // Yellow from 0.3 to 0.6 and black below it, at fixed heights whatever the
                // pillar's size; each is 1 cm proud of the concrete on every side.
                b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(size.X + 0.02f, 0.3f, size.Z + 0.02f));
                b.Color = LotPalette.Rubber;
                b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(size.X + 0.02f, 0.3f, size.Z + 0.02f));
                break;
            case SceneryKind.Container:
                AddContainer(b, size);
                break;
            case SceneryKind.Shelter:
                b.Color = LotPalette.Steel;
                // Roof, back wall at -z and two glass sides; the +z side stays open.
                b.AddBox(new Vector3(0f, size.Y - 0.05f, 0f), new Vector3(size.X, 0.1f, size.Z));
                b.AddBox(new Vector3(0f, size.Y / 2f, -size.Z / 2f + 0.05f), new Vector3(size.X, size.Y, 0.1f));
                b.Color = LotPalette.Glass;
                b.AddBox(new Vector3(-size.X / 2f + 0.05f, size.Y * 0.55f, 0f), new Vector3(0.06f, size.Y * 0.8f, size.Z));
                b.AddBox(new Vector3(size.X / 2f - 0.05f, size.Y * 0.55f, 0f), new Vector3(0.06f, size.Y * 0.8f, size.Z));
                b.Color = LotPalette.KerbWhite;
                // A row of pale blocks 0.45 wide, one every 0.5, kept away from both sides. A
                // shelter 3 wide gets five, from x = -0.9 to 1.1; one of 0.9 or less gets none.
                for (float x = -size.X / 2f + 0.6f; x < size.X / 2f - 0.3f; x += 0.5f)
                {
                    b.AddBox(new Vector3(x, 0.55f, 0f), new Vector3(0.45f, 0.5f, size.Z * 0.6f));
                }

                break;
            case SceneryKind.Crates:
                b.Color = LotPalette.Bark;
                b.AddBox(new Vector3(0f, size.Y * 0.25f, 0f), new Vector3(size.X, size.Y * 0.5f, size.Z));
                b.Color = new Color(0.55f, 0.40f, 0.24f);
                // The upper crate is smaller and set off centre, yet stays within the footprint:
                // along x it runs from -0.25 to 0.45 of the width.
                b.AddBox(new Vector3(size.X * 0.1f, size.Y * 0.75f, -size.Z * 0.05f), new Vector3(size.X * 0.7f, size.Y * 0.5f, size.Z * 0.8f));
                break;
            default:
                // Other kinds become a small booth: walls up to 0.9 of the height, a wide window
                // in the +z face and a blue roof that overhangs by 5 percent of the size on each
                // side.
                b.Color = LotPalette.Wall;
                b.AddBox(new Vector3(0f, size.Y * 0.45f, 0f), new Vector3(size.X, size.Y * 0.9f, size.Z));
                b.Color = LotPalette.Glass;
                b.AddBox(new Vector3(0f, size.Y * 0.55f, size.Z / 2f), new Vector3(size.X * 0.7f, size.Y * 0.35f, 0.04f));
                b.Color = LotPalette.SchoolBlue;
                b.AddBox(new Vector3(0f, size.Y * 0.95f, 0f), new Vector3(size.X * 1.1f, size.Y * 0.1f, size.Z * 1.1f));
                break;
        }
    }

    // A building round the lot in its setting's colours: walls, a row of windows, a door, a roof and a sign band.
    private static void AddBuilding(MeshBuilder b, Vector3 size, SettingLook look)
    {
        // Walls take the lower 80 percent and the roof the rest, so the top is at size.Y. The roof
        // overhangs by 0.3 on each side.
        float h = size.Y * 0.8f;
        b.Color = look.BuildingWall;
        b.AddBox(new Vector3(0f, h / 2f, 0f), new Vector3(size.X, h, size.Z));
        b.Color = look.BuildingRoof;
        b.AddBox(new Vector3(0f, h + size.Y * 0.1f, 0f), new Vector3(size.X + 0.6f, size.Y * 0.2f, size.Z + 0.6f));
        b.Color = look.BuildingBand;
        b.AddBox(new Vector3(0f, h - 0.5f, size.Z / 2f + 0.03f), new Vector3(size.X * 0.6f, 0.7f, 0.06f));
        b.Color = LotPalette.KerbWhite;
        // The white strip starts where the band's front face ends, 0.06 out from the wall, so it
        // reads as lettering on the sign.
        b.AddBox(new Vector3(0f, h - 0.5f, size.Z / 2f + 0.07f), new Vector3(size.X * 0.5f, 0.12f, 0.02f));
        b.Color = LotPalette.Glass;
        // The front is divided into equal slots, at least two, and slot windows / 2 is left for
        // the door. A building 10 wide has 4 slots: windows at x = -3.75, -1.25 and 3.75, and the
        // door at 1.25.
        int windows = Math.Max(2, (int)(size.X / 2.5f));
        for (int i = 0; i < windows; i++)
        {
            float x = -size.X / 2f + (i + 0.5f) * size.X / windows;
            if (i == windows / 2)
            {
                continue;
            }

            b.AddBox(new Vector3(x, h * 0.45f, size.Z / 2f + 0.02f), new Vector3(1.2f, 1.1f, 0.04f));
        }

        b.Color = LotPalette.Door;
        // Same slot formula as in the loop, for the slot skipped there; change both together or
        // the door will overlap a window.
        float doorX = -size.X / 2f + (windows / 2 + 0.5f) * size.X / windows;
        b.AddBox(new Vector3(doorX, 1.05f, size.Z / 2f + 0.02f), new Vector3(1.1f, 2.1f, 0.05f));
    }

    // A shipping container: ribbed steel in one of a few colours, doors at the +z end.
    private static void AddContainer(MeshBuilder b, Vector3 size)
    {
        Color[] paints = { new(0.70f, 0.22f, 0.15f), new(0.15f, 0.38f, 0.55f), new(0.25f, 0.50f, 0.30f), new(0.75f, 0.60f, 0.20f) };
        // The paint follows from the footprint, so containers of equal size match and a level
        // looks the same each time. For 2.4 by 6 the sum is 34.8, cut to 34, and 34 % 4 picks
        // paint 2, the green one. MathF.Abs keeps the index from going negative.
        b.Color = paints[(int)MathF.Abs(size.X * 7f + size.Z * 3f) % paints.Length];
        b.AddBox(new Vector3(0f, size.Y / 2f, 0f), size);
        b.Color = LotPalette.Rubber;
        // Ribs every 0.8 along both long sides, standing 4 cm out from the steel: a length of 4
        // gives five per side, from z = -1.6 to 1.6.
        for (float z = -size.Z / 2f + 0.4f; z < size.Z / 2f; z += 0.8f)
        {
            b.AddBox(new Vector3(-size.X / 2f - 0.02f, size.Y / 2f, z), new Vector3(0.04f, size.Y * 0.9f, 0.08f));
            b.AddBox(new Vector3(size.X / 2f + 0.02f, size.Y / 2f, z), new Vector3(0.04f, size.Y * 0.9f, 0.08f));
        }

        b.Color = LotPalette.Steel;
        b.AddBox(new Vector3(0f, size.Y / 2f, size.Z / 2f + 0.02f), new Vector3(size.X * 0.9f, size.Y * 0.9f, 0.04f));
    }
}
