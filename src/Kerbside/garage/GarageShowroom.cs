/*
 * Builds the garage set in code, with no model files. Build creates the camera and key light, then
 * passes each mesh from Room, LightBand, DeckMesh and RimMesh with a material to Renderer, which
 * makes the scene object. Room, band and rim are laid out in world coordinates around the origin
 * and marked static; only the deck hangs under the returned turntable node and turns with it. The
 * curved parts share Wall, and the backdrop and its band also share Angle, so their panels line
 * up.
 */
using Kerbside.Engine.Rendering;

namespace Kerbside.Garage;

/// <summary>
/// The garage's showroom: a camera framing the car, a key light with soft shadows, a polished floor
/// with bay markings, a curved backdrop with a glowing light band, and a lit turntable in the middle
/// on which the garage controller shows the cars.
/// </summary>
public static class GarageShowroom
{
    /// <summary>
    /// Deck, stripes, plinth and rim all derive from this radius: stripes centred at 2.65, plinth
    /// at 3.55, rim at 3.56. Changing it resizes them together, but the bay markings and camera
    /// stay where they are.
    /// </summary>
    public const float TurntableRadius = 3.2f;
    private const float TurntableHeight = 0.16f;
    /// <summary>
    /// Must stay above the camera's distance of 8.9 from the centre, so that the camera stands
    /// inside the circle.
    /// </summary>
    private const float BackdropRadius = 12f;
    private const float BackdropHeight = 9f;

    /// <summary>Where the camera looks: the middle of a car standing on the turntable.</summary>
    public static readonly Vector3 CarCentre = new(0f, 0.75f, 0f);

    private static readonly Color Floor = Color.FromHex("#2A3550");
    private static readonly Color FloorMarking = Color.FromHex("#8F9BB8");
    private static readonly Color BackdropLow = Color.FromHex("#3A4A72");
    private static readonly Color BackdropHigh = Color.FromHex("#18203A");
    private static readonly Color Plinth = Color.FromHex("#141B2E");
    private static readonly Color Deck = Color.FromHex("#4A5778");
    private static readonly Color DeckStripe = Color.FromHex("#5D6B8F");
    private static readonly Color RimGlow = Color.FromHex("#FF8A1F");
    private static readonly Color BandGlow = Color.FromHex("#9ED8FF");

    /// <summary>Builds the room and returns the turntable, under which the cars stand.</summary>
    public static Transform Build(Scene scene)
    {
        var camera = scene.CreateObject("Garage Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 2.7f, -8.9f);
        camera.Transform.LookAt(CarCentre + new Vector3(0f, -0.2f, 0f), Vector3.UnitY);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 34f;
        view.NearClip = 0.1f;
        view.FarClip = 80f;
        view.Clear = CameraClear.SolidColor;
        // Same colour as the backdrop's upper end, so the view past the wall's edges blends with
        // it.
        view.ClearColor = BackdropHigh;

        var sun = scene.CreateObject("Garage Key Light");
        sun.Transform.Rotation = Rotations.Euler(58f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Shadows = true;
        light.ShadowSoftness = 0.8f;
        light.ShadowStrength = 0.55f;

        Renderer(scene, "Garage Room", Room(), Material("garage room", 0.55f), isStatic: true);
        Renderer(scene, "Garage Light Band", LightBand(), Glowing("garage light band", BandGlow, 0.3f), isStatic: true);

        var turntable = scene.CreateObject("Turntable");
        turntable.Transform.Position = new Vector3(0f, TurntableHeight, 0f);
        var deck = Renderer(scene, "Turntable Deck", DeckMesh(), Material("turntable deck", 0.45f), isStatic: false);
        // Keeping the local pose lifts the deck by the turntable's height: its mesh spans 0 to
        // 0.07, so it ends up at 0.16 to 0.23, on top of the plinth.
        deck.Transform.SetParent(turntable.Transform, worldPositionStays: false);
        // Not parented to the turntable, because RimMesh already contains world heights; a parent
        // would raise it by 0.16 again.
        var rim = Renderer(scene, "Turntable Rim", RimMesh(), Glowing("turntable rim", RimGlow, 0.55f), isStatic: true);
        rim.Transform.Position = Vector3.Zero;
        return turntable.Transform;
    }

    private static Mesh Room()
    {
        var room = new MeshBuilder { Color = Floor };
        room.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 60f));

        // Bay markings fanning out in front of the turntable: this is a driving school's garage.
        room.Color = FloorMarking;
        foreach (var x in new[] { -5.4f, -4.2f, 4.2f, 5.4f })
        {
            // Each strip rests on the floor's top at y = 0 and rises 0.008, which keeps the two
            // surfaces from coinciding.
            room.AddBox(new Vector3(x, 0.004f, -2.2f), new Vector3(0.12f, 0.008f, 5.5f));
        }

        // The curved backdrop, its colour darkening towards the top.
        const int columns = 40;
        const int rows = 6;
        for (var c = 0; c < columns; c++)
        {
            // Angle 0 points along +Z, away from the camera. The columns run from -111.6 to 111.6
            // degrees, 5.58 each, leaving the gap on the camera's side.
            var a0 = Angle(c, columns);
            var a1 = Angle(c + 1, columns);
            for (var r = 0; r < rows; r++)
            {
                var y0 = BackdropHeight * r / rows;
                var y1 = BackdropHeight * (r + 1) / rows;
                // Sampled at the row's middle, giving one flat colour per 1.5-high row: 0.083 of
                // the way for the lowest, 0.917 for the highest.
                room.Color = Color.Lerp(BackdropLow, BackdropHigh, (r + 0.5f) / rows);
                Wall(room, a0, a1, y0, y1, BackdropRadius);
            }
        }

        // The plinth the turntable sits in.
        room.Color = Plinth;
        room.AddCylinder(new Vector3(0f, TurntableHeight / 2f, 0f), TurntableRadius + 0.35f, TurntableHeight, Axis.Y, 64);
        return room.Build("garage room");
    }

    private static Mesh LightBand()
    {
        var band = new MeshBuilder { Color = Color.White };
        const int columns = 40;
        for (var c = 0; c < columns; c++)
        {
            // Uses the backdrop's column count, so each panel runs parallel to the wall 0.05
            // behind it and cannot cut through it.
            Wall(band, Angle(c, columns), Angle(c + 1, columns), 1.35f, 1.45f, BackdropRadius - 0.05f);
        }

        return band.Build("garage light band");
    }

    private static Mesh DeckMesh()
    {
        var deck = new MeshBuilder { Color = Deck };
        deck.AddCylinder(new Vector3(0f, 0.035f, 0f), TurntableRadius, 0.07f, Axis.Y, 64);
        deck.Color = DeckStripe;
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.Tau / 16f;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            // Rotation comes first, then the shift outwards; reversed, the shift itself would be
            // rotated. The box's long Z side thus points along the radius, covering 2.3 to 3.0.
            var placement = Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(direction * (TurntableRadius - 0.55f));
            deck.Placement = placement;
            deck.AddBox(new Vector3(0f, 0.072f, 0f), new Vector3(0.08f, 0.006f, 0.7f));
        }

        return deck.Build("turntable deck");
    }

    private static Mesh RimMesh()
    {
        var rim = new MeshBuilder { Color = Color.White };
        const int segments = 64;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            // Flat panels dip inwards by about 0.004 at mid-segment, less than the 0.01 clearance,
            // so the rim stays outside the plinth's radius.
            Wall(rim, a0, a1, TurntableHeight - 0.05f, TurntableHeight + 0.005f, TurntableRadius + 0.36f, outward: true);
        }

        return rim.Build("turntable rim");
    }

    // The backdrop wraps round the back and sides of the turntable, open towards the camera.
    private static float Angle(int column, int columns) => (-0.62f * MathF.PI) + (1.24f * MathF.PI * column / columns);

    /// <summary>A wall panel on a circle round the turntable, facing its centre (or outwards).</summary>
    private static void Wall(MeshBuilder builder, float a0, float a1, float y0, float y1, float radius, bool outward = false)
    {
        Vector3 At(float angle, float y) => new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
        if (outward)
        {
            // The same four corners in the opposite winding order, which turns the panel's face
            // away from the centre.
            builder.AddQuad(At(a1, y0), At(a1, y1), At(a0, y1), At(a0, y0));
        }
        else
        {
            builder.AddQuad(At(a0, y0), At(a0, y1), At(a1, y1), At(a1, y0));
        }
    }

    /// <summary>
    /// White leaves the colours set on the mesh builder to show through.
    /// </summary>
    private static Material Material(string name, float smoothness) => new(name, Color.White) { Smoothness = smoothness };

    private static Material Glowing(string name, Color glow, float strength) =>
        new(name, glow) { Emission = glow * strength, CastShadows = false };

    private static SceneObject Renderer(Scene scene, string name, Mesh mesh, Material material, bool isStatic)
    {
        var obj = scene.CreateObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = isStatic;
        return obj;
    }
}
