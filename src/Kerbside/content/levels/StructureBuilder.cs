/*
 * Turns a level layout's structure lists into scene objects, with colliders for the physics and
 * meshes for the eye. Build is the way in: it makes one group, and the ramps and decks add their
 * colliders under it while drawing into one shared MeshBuilder, which becomes the group's mesh
 * once both lists are done. Garages and turners build meshes of their own, since they carry crash
 * components or moving parts. Colliders and drawn boxes are written separately from the same
 * numbers, so a change of shape has to be made in both places.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Level;

namespace Kerbside.Content.Levels;

/// <summary>
/// Builds a level's ramps, raised decks, garages and turning arms. Ramps and decks are static floors the
/// wheels drive on (a deck is solid down to the ground) and are merged into one mesh; garage walls and arms count crashes like any obstacle.
/// </summary>
public static class StructureBuilder
{
    /// <summary>
    /// Heights in the layout are those of the driving surface, so slabs hang this far below it
    /// instead of standing on top.
    /// </summary>
    private const float SlabThickness = 0.3f;
    private const float RailHeight = 0.5f;
    private const float ArmHeight = 0.75f;

    public static void Build(Transform parent, LevelLayout layout, SettingLook look)
    {
        LevelStructures s = layout.Structures;
        // A layout with none of the four kinds leaves no empty group behind in the scene.
        if (s.Ramps.Count + s.Decks.Count + s.Garages.Count + s.Turners.Count == 0)
        {
            return;
        }

        var group = new SceneObject("Structures", parent);
        var floors = new MeshBuilder();
        for (int i = 0; i < s.Ramps.Count; i++)
        {
            AddRamp(group.Transform, floors, s.Ramps[i], i);
        }

        for (int i = 0; i < s.Decks.Count; i++)
        {
            AddDeck(group.Transform, floors, s.Decks[i], i);
        }

        // With only garages or turners the shared builder holds nothing, so the group gets no
        // renderer.
        if (s.Ramps.Count + s.Decks.Count > 0)
        {
            // Each piece was drawn through its own LocalToWorld, so the merged mesh is already in
            // world space. The group and its parents must therefore add no offset or turn, or the
            // floors would show away from their colliders.
            MeshRenderer renderer = group.AddComponent<MeshRenderer>();
            floors.Placement = Matrix4x4.Identity;
            renderer.Mesh = floors.Build("floors");
            renderer.Materials = new[] { LevelBuilder.SharedLotMaterial };
            renderer.IsStatic = true;
        }

        for (int i = 0; i < s.Garages.Count; i++)
        {
            AddGarage(group.Transform, s.Garages[i], i, look);
        }

        for (int i = 0; i < s.Turners.Count; i++)
        {
            AddTurner(group.Transform, s.Turners[i], i);
        }
    }

    // A slab tilted so its top runs from the base height at `From` to the height at `To`, with a rail each side.
    private static void AddRamp(Transform parent, MeshBuilder mesh, RampPlacement r, int index)
    {
        Vector2 along = r.To - r.From;
        float run = along.Length();
        float rise = r.Height - r.Base;
        // The slab is as long as the slope, not the run. A run of 4 with a rise of 3 gives a
        // length of 5 and a pitch of about 36.9 degrees.
        float slope = MathF.Sqrt(run * run + rise * rise);
        float pitch = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        // Layout points hold world x and z as X and Y, and yaw counts from +z, so X goes first: a
        // ramp heading along +x gets 90 degrees.
        float yaw = MathF.Atan2(along.X, along.Y) * Mathf.Rad2Deg;
        Vector2 mid = (r.From + r.To) / 2f;

        var ramp = new SceneObject($"Ramp {index + 1}", parent);
        ramp.Transform.LocalPosition = new Vector3(mid.X, (r.Base + r.Height) / 2f, mid.Y);
        // A positive pitch tips the +z end down, so it is negated to lift the `To` end.
        ramp.Transform.LocalRotation = Rotations.Euler(-pitch, yaw, 0f);
        // Local y = 0 is the driving surface, so the box drops by half its thickness to keep its
        // top on the line between the two heights. DriveSurface goes on this box alone, not on the
        // rails.
        AddBox(ramp, new Vector3(0f, -SlabThickness / 2f, 0f), new Vector3(r.Width, SlabThickness, slope)).AddComponent<DriveSurface>();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Half the rail's 0.2 width is added to the offset, so its inner face meets the ramp's
            // edge and the full width stays drivable: a ramp 3 wide has rails from 1.5 to 1.7 on
            // each side.
            AddBox(ramp, new Vector3(side * (r.Width / 2f + 0.1f), RailHeight / 2f, 0f), new Vector3(0.2f, RailHeight, slope));
        }

        mesh.Placement = ramp.Transform.LocalToWorld;
        mesh.Color = LotPalette.Concrete;
        mesh.AddBox(new Vector3(0f, -SlabThickness / 2f, 0f), new Vector3(r.Width, SlabThickness, slope));
        mesh.Color = LotPalette.PaintYellow;
        // Cross stripes every 1.6 along the slope, kept clear of both ends. A slope of 5 gets
        // three, at -1.7, -0.1 and 1.5.
        for (float z = -slope / 2f + 0.8f; z < slope / 2f - 0.4f; z += 1.6f)
        {
            // The paint spans 0.001 to 0.011 above the slab; level with it, the two faces would
            // flicker.
            mesh.AddBox(new Vector3(0f, 0.006f, z), new Vector3(r.Width * 0.5f, 0.01f, 0.25f));
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            mesh.Color = LotPalette.Steel;
            mesh.AddBox(new Vector3(side * (r.Width / 2f + 0.1f), RailHeight / 2f, 0f), new Vector3(0.2f, RailHeight, slope));
            mesh.Color = LotPalette.SignYellow;
            mesh.AddBox(new Vector3(side * (r.Width / 2f + 0.1f), RailHeight + 0.03f, 0f), new Vector3(0.24f, 0.06f, slope));
        }
    }

    // A raised floor built solid down to the ground, as the closed lower storey of a car park: nothing
    // drives underneath it, and its edge is painted so a driver sees where it ends.
    private static void AddDeck(Transform parent, MeshBuilder mesh, DeckPlacement d, int index)
    {
        var deck = new SceneObject($"Deck {index + 1}", parent);
        deck.Transform.LocalPosition = d.Position;
        deck.Transform.LocalRotation = Rotations.Euler(0f, d.Yaw, 0f);
        // The position's Y is the height of the deck's top above ground at zero, so a box of that
        // height hung below the origin just reaches the ground.
        float height = d.Position.Y;
        AddBox(deck, new Vector3(0f, -height / 2f, 0f), new Vector3(d.Size.X, height, d.Size.Y)).AddComponent<DriveSurface>();

        mesh.Placement = deck.Transform.LocalToWorld;
        mesh.Color = new Color(0.58f, 0.58f, 0.59f);
        mesh.AddBox(new Vector3(0f, -SlabThickness / 2f, 0f), new Vector3(d.Size.X, SlabThickness, d.Size.Y));
        mesh.Color = LotPalette.Concrete;
        // The lower storey is inset by 0.05 on each side so the slab's edge stands out over it.
        // Its height is what the slab leaves, so a deck must be higher than SlabThickness.
        mesh.AddBox(new Vector3(0f, -SlabThickness - (height - SlabThickness) / 2f, 0f), new Vector3(d.Size.X - 0.1f, height - SlabThickness, d.Size.Y - 0.1f));
        mesh.Color = new Color(0.42f, 0.43f, 0.45f);
        Vector2 half = d.Size / 2f;
        // Dark window bands of the storey below, on all four faces.
        float band = MathF.Min(0.8f, (height - SlabThickness) * 0.4f);
        // A deck 2.5 high leaves 2.2 below the slab: the band is capped at 0.8 and centred 1.29
        // below the top. The bands stand out from the inset storey but stay within the slab's
        // edge.
        float bandY = -SlabThickness - (height - SlabThickness) * 0.45f;
        mesh.AddBox(new Vector3(0f, bandY, -half.Y + 0.02f), new Vector3(d.Size.X * 0.9f, band, 0.02f));
        mesh.AddBox(new Vector3(0f, bandY, half.Y - 0.02f), new Vector3(d.Size.X * 0.9f, band, 0.02f));
        mesh.AddBox(new Vector3(-half.X + 0.02f, bandY, 0f), new Vector3(0.02f, band, d.Size.Y * 0.9f));
        mesh.AddBox(new Vector3(half.X - 0.02f, bandY, 0f), new Vector3(0.02f, band, d.Size.Y * 0.9f));
        mesh.Color = LotPalette.PaintYellow;
        mesh.AddBox(new Vector3(-half.X + 0.1f, 0.006f, 0f), new Vector3(0.15f, 0.01f, d.Size.Y));
        mesh.AddBox(new Vector3(half.X - 0.1f, 0.006f, 0f), new Vector3(0.15f, 0.01f, d.Size.Y));
        mesh.AddBox(new Vector3(0f, 0.006f, -half.Y + 0.1f), new Vector3(d.Size.X, 0.01f, 0.15f));
        mesh.AddBox(new Vector3(0f, 0.006f, half.Y - 0.1f), new Vector3(d.Size.X, 0.01f, 0.15f));
    }

    // Three walls that count crashes and a roll-up door on the open (-z) end that opens as the car comes.
    private static void AddGarage(Transform parent, GaragePlacement g, int index, SettingLook look)
    {
        var garage = new SceneObject($"Garage {index + 1}", parent);
        garage.Transform.LocalPosition = g.Position;
        garage.Transform.LocalRotation = Rotations.Euler(0f, g.Yaw, 0f);
        float h = LevelValidator.GarageWallHeight;
        Vector2 half = g.Size / 2f;

        // The three walls and the lintel draw as one mesh and count crashes as one obstacle.
        var walls = new SceneObject("Walls", garage.Transform);
        var builder = new MeshBuilder();
        // The garage object already carries the position and yaw, so the walls are asked for at
        // the origin, unturned; otherwise both would apply twice.
        foreach ((Vector3 centre, Vector3 size) in LevelValidator.GarageWalls(g with { Position = Vector3.Zero, Yaw = 0f }))
        {
            builder.Color = look.BuildingWall;
            builder.AddBox(centre + new Vector3(0f, h / 2f, 0f), size);
            builder.Color = look.BuildingRoof;
            builder.AddBox(centre + new Vector3(0f, h + 0.08f, 0f), new Vector3(size.X + 0.1f, 0.16f, size.Z + 0.1f));
            // One collider per wall, all on the same object, so the single CollisionCar added
            // below covers the three together.
            BoxCollider box = walls.AddComponent<BoxCollider>();
            box.Center = centre + new Vector3(0f, h / 2f, 0f);
            box.Size = size;
        }

        builder.Color = look.BuildingRoof;
        // The lintel is only drawn and has no collider.
        builder.AddBox(new Vector3(0f, h - 0.05f, -half.Y - 0.1f), new Vector3(g.Size.X + 0.4f, 0.3f, 0.2f));
        builder.Color = LotPalette.PaintYellow;
        builder.AddBox(new Vector3(0f, h - 0.05f, -half.Y - 0.21f), new Vector3(g.Size.X * 0.9f, 0.08f, 0.02f));
        MeshRenderer renderer = walls.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("garage");
        renderer.Materials = new[] { LevelBuilder.SharedObstacleMaterial };
        walls.AddComponent<CollisionCar>();

        if (!g.Door)
        {
            return;
        }

        // The door is an object of its own so that it can move apart from the walls. It has no
        // collider, so it never blocks the car itself.
        var door = new SceneObject("Door", garage.Transform);
        door.Transform.LocalPosition = new Vector3(0f, 0f, -half.Y - 0.05f);
        var panel = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            panel.Color = i % 2 == 0 ? LotPalette.Steel : new Color(0.52f, 0.54f, 0.57f);
            // Eight slats of 0.28 stack without gaps from 0.01 to 2.25 above the floor.
            panel.AddBox(new Vector3(0f, 0.15f + i * 0.28f, 0f), new Vector3(g.Size.X, 0.28f, 0.06f));
        }

        MeshRenderer doorRenderer = door.AddComponent<MeshRenderer>();
        doorRenderer.Mesh = panel.Build("garage door");
        doorRenderer.Materials = new[] { LevelBuilder.SharedLotMaterial };

        // The sensor reaches six metres out from the door, wider than the opening.
        var sensor = new SceneObject("Door sensor", garage.Transform);
        // The sensor hangs from the garage, not the door, so it stays in place while the door
        // moves. Its centre lies 3 out and its depth is 6, so it starts at the opening.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, -half.Y - 3f);
        BoxCollider trigger = sensor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(g.Size.X + 3f, 2f, 6f);
        sensor.AddComponent<GarageDoor>().door = door.Transform;
    }

    // A striped arm on a post; the arm turns and counts a crash when it meets the car.
    private static void AddTurner(Transform parent, TurnerPlacement t, int index)
    {
        var turner = new SceneObject($"Turner {index + 1}", parent);
        turner.Transform.LocalPosition = t.Position;
        // Post and arm share this one object, whose origin is the pivot; the turner above it only
        // holds the position.
        var arm = new SceneObject("Arm", turner.Transform);
        arm.Transform.LocalRotation = Rotations.Euler(0f, t.Yaw, 0f);
        var builder = new MeshBuilder { Color = LotPalette.Steel };
        builder.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.18f, 1.2f, Axis.Y, 10);
        // Stripes are about half a metre long, and at least two so that both colours show. A
        // length of 3 gives six stripes of 0.475, running from 0.15 to the tip.
        int stripes = Math.Max(2, (int)(t.Length / 0.5f));
        for (int i = 0; i < stripes; i++)
        {
            builder.Color = i % 2 == 0 ? LotPalette.BarrierRed : LotPalette.KerbWhite;
            float z = 0.15f + (i + 0.5f) * (t.Length - 0.15f) / stripes;
            builder.AddBox(new Vector3(0f, ArmHeight, z), new Vector3(0.16f, 0.22f, (t.Length - 0.15f) / stripes));
        }

        // The solid box runs from the pivot to the tip and is slightly thicker than the painted
        // arm.
        LevelBuilder.AddSolid(arm, builder.Build("turner"), new Vector3(0f, ArmHeight, t.Length / 2f), new Vector3(0.2f, 0.3f, t.Length));
        BoxCollider post = arm.AddComponent<BoxCollider>();
        post.Center = new Vector3(0f, 0.6f, 0f);
        // The box's 0.36 sides match the drawn post's radius of 0.18.
        post.Size = new Vector3(0.36f, 1.2f, 0.36f);
        arm.AddComponent<CollisionCar>();
        TurningArm turning = arm.AddComponent<TurningArm>();
        turning.degreesPerSecond = t.Speed;
        turning.reach = t.Length;
    }

    /// <summary>
    /// Adds an invisible solid: a collider on its own child object, with no mesh. The part is
    /// returned so the caller can add a component such as DriveSurface to it.
    /// </summary>
    private static SceneObject AddBox(SceneObject holder, Vector3 centre, Vector3 size)
    {
        var part = new SceneObject("Solid", holder.Transform);
        part.Transform.LocalPosition = centre;
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.Size = size;
        return part;
    }
}
