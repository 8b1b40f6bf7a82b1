/*
 * Register ties the scene name to Build, which fills the scene being loaded with everything in the
 * lot. The car comes before the camera because the chase component needs the car's transform as
 * its target. Ground, markings and crates go through StaticMesh, which pairs a mesh with a white
 * material, since the colours are set on the mesh builder. The ground and the crates also get box
 * colliders.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.TestLot;

/// <summary>
/// A practice car park for the desktop window: asphalt with painted bays on a lawn, a few crates, a
/// finish spot, the sun, a car driven with the keyboard and a chase camera.
/// </summary>
public static class TestLotContent
{
    public const string SceneName = "TestLot";

    /// <summary>The colours the window checks look for.</summary>
    public static readonly Color Asphalt = new(0.24f, 0.25f, 0.27f);
    public static readonly Color Lawn = new(0.32f, 0.56f, 0.24f);
    public static readonly Color Paint = new(0.95f, 0.95f, 0.92f);
    public static readonly Color CrateColor = new(0.86f, 0.52f, 0.18f);

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, Build);

    /// <summary>Builds the lot into the scene being loaded.</summary>
    public static void Build(Scene scene) => Build(scene, 0);

    /// <summary>
    /// Zero or a negative extraBoxes adds no crates beyond the fixed ones.
    /// </summary>
    public static void Build(Scene scene, int extraBoxes)
    {
        AddSun(scene);
        AddGround(scene);
        AddMarkings(scene);
        AddCrates(scene, extraBoxes);
        AddFinishSpot(scene, new Vector3(-6f, 0f, 14f));
        var car = TestLotCar.Spawn(scene, new Vector3(0f, 0f, -8f));
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.FarClip = 400f;
        var chase = camera.AddComponent<ChaseCamera>();
        chase.Target = car.Transform;
        // Must follow the Target assignment, as it does nothing without one. It spares the first
        // frames a glide from the camera's initial position.
        chase.SnapToTarget();
    }

    private static void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;
    }

    private static void AddGround(Scene scene)
    {
        // The lawn is a ring around the lot, so no pixel of ground is shaded twice.
        var builder = new MeshBuilder { Color = Lawn };
        // The lot spans -30 to 30 on both axes. This strip covers z from 30 to 200 over the full
        // width, its twin mirrors it, and the side strips fill x from 30 to 200 within the lot's
        // depth, so the pieces meet without overlapping.
        builder.AddPlane(new Vector3(0f, 0f, 115f), new Vector2(400f, 170f));
        builder.AddPlane(new Vector3(0f, 0f, -115f), new Vector2(400f, 170f));
        builder.AddPlane(new Vector3(115f, 0f, 0f), new Vector2(170f, 60f));
        builder.AddPlane(new Vector3(-115f, 0f, 0f), new Vector2(170f, 60f));
        builder.Color = Asphalt;
        builder.AddPlane(Vector3.Zero, new Vector2(60f, 60f));
        var ground = StaticMesh(scene, "Ground", builder.Build("ground"), castShadows: false);
        var collider = ground.AddComponent<BoxCollider>();
        // One box serves lawn and asphalt alike: 1 thick and centred at -0.5, its top lies exactly
        // at y = 0.
        collider.Center = new Vector3(0f, -0.5f, 0f);
        collider.Size = new Vector3(400f, 1f, 400f);
    }

    // Eight bays each side of the lane, and a dashed centre line.
    private static void AddMarkings(Scene scene)
    {
        var builder = new MeshBuilder { Color = Paint };
        // Boxes centred at this height and twice as tall span y from 0 to 0.02, which lifts the
        // paint's top clear of the asphalt so the two surfaces do not flicker.
        const float lineHeight = 0.01f;
        for (var side = -1; side <= 1; side += 2)
        {
            // Eight bays need nine dividing lines, hence the inclusive bound: z runs from -12 to
            // 12 in steps of 3.
            for (var bay = 0; bay <= 8; bay++)
            {
                var z = -12f + bay * 3f;
                builder.AddBox(new Vector3(side * 12f, lineHeight, z), new Vector3(5f, 2 * lineHeight, 0.12f));
            }
            // Closes the outer ends of the 5 long dividers, at 12 + 2.5. The length is 24 plus
            // half a line width (0.06) at each end, which squares the corners.
            builder.AddBox(new Vector3(side * 14.5f, lineHeight, 0f), new Vector3(0.12f, 2 * lineHeight, 24.12f));
        }
        // Dash centres run from -22.5 to 22.5; 2.2 of paint in every 5 leaves gaps of 2.8.
        for (var dash = 0; dash < 10; dash++)
            builder.AddBox(new Vector3(0f, lineHeight, -22.5f + dash * 5f), new Vector3(0.15f, 2 * lineHeight, 2.2f));
        StaticMesh(scene, "Markings", builder.Build("markings"), castShadows: false);
    }

    private static void AddCrates(Scene scene, int extraBoxes)
    {
        // These are crate centres, so 0.5 rests a unit crate on the ground; the one at 1.5 stands
        // on the crate below it.
        Vector3[] places = [new(5f, 0.5f, 4f), new(-4f, 0.5f, -2f), new(6.5f, 0.5f, 12f), new(6.5f, 1.5f, 12f), new(-9f, 0.5f, 20f)];
        // Built around the origin and shared by all crates, which differ only in their transform.
        var mesh = new MeshBuilder { Color = CrateColor }.AddBox(Vector3.Zero, Vector3.One).Build("crate");
        foreach (var place in places)
            Crate(scene, mesh, place);
        // Extra crates (the rendering benchmark): a grid along the lawn beside the lot.
        for (var i = 0; i < extraBoxes; i++)
        {
            // Rows of 20, spaced 4 apart, start at z = 34, past the lot's edge at 30. For example,
            // i = 25 is row 1, column 5, at x = -18, z = 38.
            var row = i / 20;
            var column = i % 20;
            Crate(scene, mesh, new Vector3(-38f + column * 4f, 0.5f, 34f + row * 4f));
        }
    }

    private static void Crate(Scene scene, Mesh mesh, Vector3 center)
    {
        var crate = StaticMesh(scene, "Crate", mesh, castShadows: true);
        crate.Transform.Position = center;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    private static void AddFinishSpot(Scene scene, Vector3 position)
    {
        var spot = scene.CreateObject("Finish Spot");
        spot.Transform.Position = position;
        var sprite = spot.AddComponent<SpriteRenderer>();
        sprite.Sprite = FinishSpotSprite.Create();
        sprite.Size = new Vector2(2.6f, 5f);
        // The sprite is white, so this tint gives a yellow frame, while the fill keeps its lower
        // alpha.
        sprite.Color = new Color(1f, 0.92156863f, 0.015686275f);
    }

    private static SceneObject StaticMesh(Scene scene, string name, Mesh mesh, bool castShadows)
    {
        var obj = scene.CreateObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, Color.White);
        renderer.CastShadows = castShadows;
        renderer.IsStatic = true;
        return obj;
    }
}
