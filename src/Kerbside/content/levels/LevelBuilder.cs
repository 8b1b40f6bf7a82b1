/*
 * Builds a level's scene tree from a checked layout. Build adds the spawn object first, then one
 * group object per category, with the work of each group in its own helper; StructureBuilder adds
 * the rest. Drawing and collision are kept apart for ground and scenery: each is drawn as one
 * merged mesh, while invisible boxes under the same group do the blocking. The merged meshes are
 * cached per layout object and the obstacle meshes per kind, size and paint, so building a level
 * again creates new scene objects but reuses those meshes. Things the car can bump into, apart
 * from ground and scenery, go through AddSolid.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Core;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Level;

namespace Kerbside.Content.Levels;

/// <summary>
/// Turns a checked <see cref="LevelLayout"/> into the objects of a level. The spawn point is always the
/// first child; finish spots sit three levels below the object that lists them, so their number labels
/// land beside them; static ground and scenery are merged into one mesh each.
/// </summary>
public static class LevelBuilder
{
    private const float FenceHeight = 1.1f;
    /// <summary>
    /// Used both for the depth of the collision box and for pushing the fence outwards, so that its
    /// inner face stays on the lot's edge whatever the value.
    /// </summary>
    private const float FenceThickness = 0.3f;

    /// <summary>How far short of a lift deck's far end its stop stands.</summary>
    public const float LiftStopReach = 0.9f;

    /// <summary>
    /// Created on first use and then shared. The material is plain white because the colours are
    /// chosen on the MeshBuilder, which lets one material serve grass, paint, signs and scenery.
    /// </summary>
    private static readonly Lazy<Material> LotMaterial = new(() => new Material("lot", Color.White) { Smoothness = 0.1f });
    /// <summary>
    /// One instance for obstacles, fences, mines, lifts and platforms: changing a property on it
    /// shows on all of them at once.
    /// </summary>
    private static readonly Lazy<Material> ObstacleMaterial = new(() => new Material("obstacle", Color.White) { Smoothness = 0.35f });
    /// <summary>
    /// Keyed by kind, exact size and paint index. Entries are not tied to a layout, so equal
    /// obstacles in different levels share a mesh; a mesh taken from here must not be altered for
    /// one obstacle.
    /// </summary>
    private static readonly Dictionary<(ObstacleKind, Vector3, int), Mesh> ObstacleMeshes = new();
    private static readonly object MeshLock = new();

    public static Material SharedLotMaterial => LotMaterial.Value;

    public static Material SharedObstacleMaterial => ObstacleMaterial.Value;

    /// <summary>
    /// Expects a root without children, since the spawn point is first only if nothing was added
    /// before it. New groups belong after the spawn lines for the same reason.
    /// </summary>
    public static void Build(SceneObject root, LevelLayout layout)
    {
        Transform parent = root.Transform;
        var spawn = new SceneObject("Spawn", parent);
        spawn.Transform.LocalPosition = layout.Spawn.Position;
        spawn.Transform.LocalRotation = Rotations.Euler(0f, layout.Spawn.Yaw, 0f);

        BuildGround(parent, layout);
        BuildFinishes(parent, layout.Finishes);
        BuildObstacles(parent, layout);
        BuildMines(parent, layout.Mines);
        BuildLifts(parent, layout.Lifts);
        BuildMovers(parent, layout.Movers);
        BuildSigns(parent, layout.Signs);
        BuildScenery(parent, layout);
        StructureBuilder.Build(parent, layout, SettingLook.For(layout.Setting));
        root.AddComponent<Kerbside.Level.LevelLook>().setting = layout.Setting.ToString();
    }

    /// <summary>
    /// The level's ground in one mesh: grass, asphalt, paint and kerbs. Made once per checked level file
    /// (a changed file is checked anew and gets its own), and shared by every attempt at the level.
    /// </summary>
    public static Mesh GroundMesh(LevelLayout layout) => SharedGround.GetValue(layout, MakeGroundMesh);

    /// <summary>The level's still scenery (trees, lamps, buildings) in one mesh, made and shared as <see cref="GroundMesh"/> is.</summary>
    public static Mesh SceneryMesh(LevelLayout layout) => SharedScenery.GetValue(layout, MakeSceneryMesh);

    /// <summary>
    /// Keyed by the layout object itself, not by its contents. LevelFiles.Load hands back the same
    /// layout while the file's text is unchanged, so a retry finds its mesh here; once a layout is
    /// no longer referenced elsewhere, its entry can be collected with it.
    /// </summary>
    private static readonly ConditionalWeakTable<LevelLayout, Mesh> SharedGround = new();
    private static readonly ConditionalWeakTable<LevelLayout, Mesh> SharedScenery = new();

    /// <summary>
    /// Draws everything flat or fixed on the lot, including the painted outlines of the finish
    /// bays. The kerbs here are only visible; BuildGround gives them their boxes.
    /// </summary>
    private static Mesh MakeGroundMesh(LevelLayout layout)
    {
        var builder = new MeshBuilder();
        GroundMeshes.AddGround(builder, layout.Lot, SettingLook.For(layout.Setting));
        foreach (MarkingPlacement marking in layout.Markings)
        {
            GroundMeshes.AddMarking(builder, marking);
        }

        foreach (FinishSpot finish in layout.Finishes)
        {
            // Set before each outline, so the paint does not depend on the colour the builder was
            // left with.
            builder.Color = LotPalette.PaintWhite;
            // Ground points are Vector2 with world Z in Y, so the finish position is converted
            // here.
            GroundMeshes.AddBayOutline(builder, new Vector2(finish.Position.X, finish.Position.Z), finish.Yaw, finish.Size, 0.12f);
        }

        foreach (KerbPlacement kerb in layout.Kerbs)
        {
            GroundMeshes.AddKerb(builder, kerb);
        }

        return builder.Build($"lot {layout.Number}");
    }

    private static Mesh MakeSceneryMesh(LevelLayout layout)
    {
        SettingLook look = SettingLook.For(layout.Setting);
        var builder = new MeshBuilder();
        foreach (SceneryPlacement s in layout.Scenery)
        {
            // Must be set before the prop is added, as it moves and turns the prop into its place
            // in the merged mesh. BuildScenery puts its boxes at the same position and yaw, so
            // change both together.
            builder.Placement = GroundMeshes.Place(s.Position, s.Yaw);
            PropMeshes.AddScenery(builder, s.Kind, s.Size, look);
        }

        return builder.Build("scenery");
    }

    private static void BuildGround(Transform parent, LevelLayout layout)
    {
        var ground = new SceneObject("Ground", parent);
        AddStaticRenderer(ground, GroundMesh(layout), SharedLotMaterial);
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        // One metre thick and centred at -0.5, the box has its top at height 0, where the car
        // drives. It reaches 130 from the lot's centre each way, so there is still floor beyond
        // the fence.
        floor.Center = new Vector3(layout.Lot.Center.X, -0.5f, layout.Lot.Center.Y);
        floor.Size = new Vector3(260f, 1f, 260f);

        for (int i = 0; i < layout.Kerbs.Count; i++)
        {
            KerbPlacement kerb = layout.Kerbs[i];
            Vector2 along = kerb.To - kerb.From;
            var block = new SceneObject($"Kerb {i + 1}", ground.Transform);
            Vector2 mid = (kerb.From + kerb.To) / 2f;
            block.Transform.LocalPosition = new Vector3(mid.X, 0f, mid.Y);
            // The box is long on its Z axis, so the yaw is measured from +Z, which is why X comes
            // first: a kerb running along (0, 1) gets 0 degrees and one along (1, 0) gets 90.
            block.Transform.LocalRotation = Rotations.Euler(0f, MathF.Atan2(along.X, along.Y) * Mathf.Rad2Deg, 0f);
            BoxCollider box = block.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, GroundMeshes.KerbHeight / 2f, 0f);
            box.Size = new Vector3(GroundMeshes.KerbWidth, GroundMeshes.KerbHeight, along.Length());
        }
    }

    private static void BuildFinishes(Transform parent, IReadOnlyList<FinishSpot> finishes)
    {
        var list = new SceneObject("Finish", parent);
        // Collects the spots in layout order, the same order that numbers the bays.
        ListFinishPoint numbering = list.AddComponent<ListFinishPoint>();
        for (int i = 0; i < finishes.Count; i++)
        {
            FinishSpot finish = finishes[i];
            var bay = new SceneObject($"Bay {i + 1}", list.Transform);
            // The marker carries the position and yaw, while the bay object stays at its parent's
            // origin. Removing either level would break the depth that the number labels rely on.
            var marker = new SceneObject("Marker", bay.Transform);
            marker.Transform.LocalPosition = finish.Position;
            marker.Transform.LocalRotation = Rotations.Euler(0f, finish.Yaw, 0f);

            var spot = new SceneObject("Spot", marker.Transform);
            SpriteRenderer pad = spot.AddComponent<SpriteRenderer>();
            pad.Sprite = LotSprites.FinishPad;
            // Leaves a gap of 0.15 on each side between the pad and the edge of the bay.
            pad.Size = new Vector2(finish.Size.X - 0.3f, finish.Size.Y - 0.3f);
            pad.SortingOrder = 1;

            // The trigger covers the whole bay: touching it only arms the spot, and the level is won once
            // the car stands inside the painted lines.
            BoxCollider trigger = spot.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0f, 0.75f, 0f);
            // The tolerance is added on both sides of each axis, hence twice. With its centre at
            // 0.75 the box stands from the ground to 1.5.
            trigger.Size = new Vector3(finish.Size.X + 2f * FinishPoint.LineTolerance, 1.5f, finish.Size.Y + 2f * FinishPoint.LineTolerance);
            // The bay's own size, without the tolerance added to the trigger.
            spot.AddComponent<FinishPoint>().BaySize = finish.Size;
            numbering.FinishPoints.Add(spot);
        }
    }

    private static void BuildObstacles(Transform parent, LevelLayout layout)
    {
        var group = new SceneObject("Obstacles", parent);
        for (int i = 0; i < layout.Obstacles.Count; i++)
        {
            ObstaclePlacement o = layout.Obstacles[i];
            // The number is the place in the whole list, so a cone listed second is number 2 even
            // if it is the first cone.
            string name = $"{ValidatorName(o.Kind)} {i + 1}";
            // The fail type must match a FAIL_TYPE name exactly, case included, or Enum.Parse
            // throws and the build stops. The index doubles as the variant that picks a parked
            // car's paint.
            AddObstacle(group.Transform, name, o.Kind, o.Position, o.Yaw, o.Size, i, Enum.Parse<FAIL_TYPE>(o.FailType));
        }

        if (layout.Lot.Fence)
        {
            BuildFence(group.Transform, layout.Lot);
        }
    }

    // Something the car can hit: drawn with the shared obstacle material (so it can flash), blocked by one box.
    internal static void AddSolid(SceneObject obj, Mesh mesh, Vector3 boxCenter, Vector3 boxSize)
    {
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = new[] { SharedObstacleMaterial };
        // The box is given in the object's own space, so it follows the position and yaw set on
        // the object.
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Center = boxCenter;
        box.Size = boxSize;
    }

    private static SceneObject AddObstacle(Transform parent, string name, ObstacleKind kind, Vector3 position, float yaw, Vector3 size, int variant, FAIL_TYPE failType)
    {
        var obstacle = new SceneObject(name, parent);
        obstacle.Transform.LocalPosition = position;
        obstacle.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        // An obstacle's position is the middle of its base, so the box is lifted by half its
        // height.
        AddSolid(obstacle, ObstacleMesh(kind, size, variant), new Vector3(0f, size.Y / 2f, 0f), size);
        CollisionCar probe = obstacle.AddComponent<CollisionCar>();
        probe.failType = failType;
        // Matches only when there is a mass; the other kinds get no RigidBody and cannot be
        // pushed.
        if (NudgeMass(kind) is float mass)
        {
            // Light enough to shove: it slides on the asphalt and turns, but stands upright.
            RigidBody body = obstacle.AddComponent<RigidBody>();
            body.Mass = mass;
            body.Drag = 4f;
            body.AngularDrag = 6f;
            body.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        }

        return obstacle;
    }

    /// <summary>The mass of an obstacle a car can push out of its way, or null for one that stands firm.</summary>
    public static float? NudgeMass(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Cone => 4f,
        _ => null,
    };

    // The fence round the lot counts as an obstacle: driving into it is a crash like any other.
    private static void BuildFence(Transform parent, LotLayout lot)
    {
        // Half a thickness is added so that the inner faces, not the centre lines, lie on the
        // lot's edge. A 20 by 30 lot gives (10.15, 15.15), with inner faces at 10 and 15. The west
        // and east sides are two thicknesses longer, 30.6, and so close the corners; the other two
        // fit between them at 20.
        Vector2 half = lot.Size / 2f + new Vector2(FenceThickness / 2f);
        (string Name, Vector2 At, float Yaw, float Length)[] sides =
        {
            ("Fence west", new Vector2(-half.X, 0f), 0f, lot.Size.Y + FenceThickness * 2f),
            ("Fence east", new Vector2(half.X, 0f), 0f, lot.Size.Y + FenceThickness * 2f),
            ("Fence south", new Vector2(0f, -half.Y), 90f, lot.Size.X),
            ("Fence north", new Vector2(0f, half.Y), 90f, lot.Size.X),
        };
        foreach (var side in sides)
        {
            var fence = new SceneObject(side.Name, parent);
            Vector2 at = lot.Center + side.At;
            // The height is 0 because the fence's box and mesh stand on the object's origin.
            fence.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
            fence.Transform.LocalRotation = Rotations.Euler(0f, side.Yaw, 0f);
            var builder = new MeshBuilder();
            PropMeshes.AddFence(builder, side.Length, FenceHeight);
            AddSolid(fence, builder.Build(side.Name), new Vector3(0f, FenceHeight / 2f, 0f), new Vector3(FenceThickness, FenceHeight, side.Length));
            fence.AddComponent<CollisionCar>();
        }
    }

    private static void BuildMines(Transform parent, IReadOnlyList<MinePlacement> mines)
    {
        var group = new SceneObject("Mines", parent);
        for (int i = 0; i < mines.Count; i++)
        {
            MinePlacement m = mines[i];
            var mine = new SceneObject($"Mine {i + 1}", group.Transform);
            mine.Transform.LocalPosition = m.Position;
            var builder = new MeshBuilder();
            PropMeshes.AddMine(builder, m.Radius);
            MeshRenderer renderer = mine.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build("mine");
            renderer.Materials = new[] { SharedObstacleMaterial };
            // A trigger, so the mine notices the car without blocking it, unlike the boxes made by
            // AddSolid.
            SphereCollider trigger = mine.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0f, 0.3f, 0f);
            trigger.Radius = m.Radius;
            mine.AddComponent<Mine>();
        }
    }

    // A lift: the deck rises once the car rolls onto its pad and holds the car still while it moves.
    private static void BuildLifts(Transform parent, IReadOnlyList<LiftPlacement> lifts)
    {
        var group = new SceneObject("Lifts", parent);
        for (int i = 0; i < lifts.Count; i++)
        {
            LiftPlacement l = lifts[i];
            var lift = new SceneObject($"Lift {i + 1}", group.Transform);
            // The placement goes on the outer object, so the deck below it can be animated from a
            // local position of zero wherever the lift stands and however it is turned.
            lift.Transform.LocalPosition = l.Position;
            lift.Transform.LocalRotation = Rotations.Euler(0f, l.Yaw, 0f);

            var deck = new SceneObject("Deck", lift.Transform);
            var builder = new MeshBuilder { Color = LotPalette.Steel };
            // The deck is 0.2 thick with its top at 0.2. The yellow strips below span 0.20 to
            // 0.22, lying on that top along both side edges.
            builder.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(l.Size.X, 0.2f, l.Size.Y));
            builder.Color = LotPalette.SignYellow;
            builder.AddBox(new Vector3(-l.Size.X / 2f + 0.1f, 0.21f, 0f), new Vector3(0.2f, 0.02f, l.Size.Y));
            builder.AddBox(new Vector3(l.Size.X / 2f - 0.1f, 0.21f, 0f), new Vector3(0.2f, 0.02f, l.Size.Y));
            AddSolid(deck, builder.Build("lift deck"), new Vector3(0f, 0.1f, 0f), new Vector3(l.Size.X, 0.2f, l.Size.Y));
            MoveLoop holder = deck.AddComponent<MoveLoop>();
            // The same duration sets the clip's last key and its closing event, so the three must
            // change together.
            holder.timer = l.Seconds;
            // A height in the parent's space: the deck starts at 0 there, so the rise alone is the
            // end value.
            holder.EndValue = l.Rise;
            Animator animator = deck.AddComponent<Animator>();
            // Moves the deck straight up from zero to the rise. The events call MoveLoop on the
            // same object by method name, at the first and last moment of the movement.
            animator.Clip = new AnimationClip(
                "lift",
                new[] { new TransformTrack("", new[] { TransformKey.At(0f, Vector3.Zero), TransformKey.At(l.Seconds, new Vector3(0f, l.Rise, 0f)) }) },
                new[] { new AnimationEvent(0f, nameof(MoveLoop.OnStartMove)), new AnimationEvent(l.Seconds, nameof(MoveLoop.OnCompleteMove)) });
            // Switched off so that the clip does not play as soon as the level is built; the deck
            // waits at the bottom.
            animator.Enabled = false;

            // A low stop near the deck's far end: the car's bumper meets it once the car is all the way on,
            // and it switches itself off as the deck starts to rise.
            var pad = new SceneObject("Pad", deck.Transform);
            // Sits on the deck's top and, as its child, rides with it. On a deck 6 long it stands
            // 3 - 0.9 = 2.1 beyond the middle.
            pad.Transform.LocalPosition = new Vector3(0f, 0.2f, l.Size.Y / 2f - LiftStopReach);
            // Not a trigger, because the bumper has to be stopped by it. It covers 60 percent of
            // the deck's width and stands 0.7 high.
            BoxCollider sensor = pad.AddComponent<BoxCollider>();
            sensor.Center = new Vector3(0f, 0.35f, 0f);
            sensor.Size = new Vector3(l.Size.X * 0.6f, 0.7f, 0.2f);
            pad.AddComponent<Lift>();
        }
    }

    private static void BuildMovers(Transform parent, IReadOnlyList<MoverPlacement> movers)
    {
        var group = new SceneObject("Movers", parent);
        for (int i = 0; i < movers.Count; i++)
        {
            MoverPlacement m = movers[i];
            var mover = new SceneObject($"Platform {i + 1}", group.Transform);
            mover.Transform.LocalPosition = m.Position;
            var builder = new MeshBuilder { Color = LotPalette.Steel };
            builder.AddBox(new Vector3(0f, m.Size.Y / 2f, 0f), m.Size);
            builder.Color = LotPalette.SignYellow;
            // A thin stripe across the platform, raised by half its own thickness so that it rests
            // on the top face.
            builder.AddBox(new Vector3(0f, m.Size.Y + 0.01f, 0f), new Vector3(m.Size.X * 0.9f, 0.02f, 0.3f));
            AddSolid(mover, builder.Build("platform"), new Vector3(0f, m.Size.Y / 2f, 0f), m.Size);
            MoveLoop loop = mover.AddComponent<MoveLoop>();
            loop.loop = m.Loop;
            loop.timer = m.Seconds;
            // Unlike a lift's deck, the platform itself carries its starting height, so that is
            // added: starting at 0.5 with a height of 2, it ends at 2.5.
            loop.EndValue = m.Position.Y + m.Height;
        }
    }

    private static void BuildSigns(Transform parent, IReadOnlyList<SignPlacement> signs)
    {
        var group = new SceneObject("Signs", parent);
        for (int i = 0; i < signs.Count; i++)
        {
            SignPlacement s = signs[i];
            var sign = new SceneObject($"Sign {i + 1}", group.Transform);
            sign.Transform.LocalPosition = s.Position;
            sign.Transform.LocalRotation = Rotations.Euler(0f, s.Yaw, 0f);
            var builder = new MeshBuilder();
            PropMeshes.AddSign(builder, s.Kind);
            // Only a renderer is added, no collider, so a sign does not block the car.
            MeshRenderer renderer = sign.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build($"sign {ValidatorName(s.Kind)}");
            renderer.Materials = new[] { SharedLotMaterial };
            if (s.FaceCamera)
            {
                AlertOff alert = sign.AddComponent<AlertOff>();
                // A time of zero or less means the sign is not removed.
                alert.isDestructable = s.DestroyAfter > 0f;
                alert.DestroyAfter = s.DestroyAfter;
            }
        }
    }

    private static void BuildScenery(Transform parent, LevelLayout layout)
    {
        var group = new SceneObject("Scenery", parent);
        AddStaticRenderer(group, SceneryMesh(layout), SharedLotMaterial);
        foreach (SceneryPlacement s in layout.Scenery)
        {
            // Trees, lamps and benches are drawn but get no box. A kind added to the enum later
            // becomes solid unless it is listed here.
            if (s.Kind is not (SceneryKind.Tree or SceneryKind.Lamp or SceneryKind.Bench))
            {
                var solid = new SceneObject(ValidatorName(s.Kind), group.Transform);
                solid.Transform.LocalPosition = s.Position;
                solid.Transform.LocalRotation = Rotations.Euler(0f, s.Yaw, 0f);
                BoxCollider box = solid.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, s.Size.Y / 2f, 0f);
                box.Size = s.Size;
            }
        }
    }

    private static void AddStaticRenderer(SceneObject holder, Mesh mesh, Material material)
    {
        // The merged meshes already hold level positions, so the holder must stay unmoved at its
        // parent's origin, or the picture would shift away from the boxes.
        MeshRenderer renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = new[] { material };
        renderer.IsStatic = true;
    }

    private static Mesh ObstacleMesh(ObstacleKind kind, Vector3 size, int variant)
    {
        // Wraps round the palette: with five paints, variant 7 would take number 2. Other kinds
        // use 0, so that equal ones share a single mesh instead of getting one per list position.
        int paint = kind == ObstacleKind.ParkedCar ? variant % LotPalette.ParkedCars.Length : 0;
        // Held while the mesh is built as well as during the lookup, so two threads cannot build
        // the same mesh twice or change the dictionary at the same time.
        lock (MeshLock)
        {
            if (!ObstacleMeshes.TryGetValue((kind, size, paint), out Mesh? mesh))
            {
                var builder = new MeshBuilder();
                PropMeshes.AddObstacle(builder, kind, size, paint);
                mesh = builder.Build(ValidatorName(kind));
                ObstacleMeshes[(kind, size, paint)] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Generic so that obstacle, sign and scenery kinds get their object and mesh names by the same
    /// rule.
    /// </summary>
    private static string ValidatorName<T>(T kind)
        where T : struct, Enum => LevelValidator.KebabCase(kind.ToString());
}
