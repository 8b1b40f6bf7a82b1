using Kerbside.Engine.Rendering;

namespace Kerbside.Garage;

/// <summary>
/// The garage's room: a camera, a sun and a floor with a turntable in the middle, on which the
/// garage controller puts the chosen car.
/// </summary>
public static class GarageShowroom
{
    public const float TurntableRadius = 3.1f;
    private const float TurntableHeight = 0.12f;

    private static readonly Color Floor = new(0.58f, 0.62f, 0.68f);
    private static readonly Color FloorLines = new(0.9f, 0.78f, 0.2f);
    private static readonly Color Plinth = new(0.17f, 0.2f, 0.27f);
    private static readonly Color Deck = new(0.28f, 0.32f, 0.4f);
    private static readonly Color Rim = new(0.95f, 0.55f, 0.15f);

    /// <summary>Builds the room and returns the turntable's top, where the car stands.</summary>
    public static Transform Build()
    {
        var camera = new SceneObject("Garage Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2.3f, -7.4f);
        camera.Transform.LookAt(new Vector3(0f, 0.55f, 0f), Vector3.UnitY);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 42f;
        view.NearClip = 0.1f;
        view.FarClip = 120f;

        var sun = new SceneObject("Garage Sun");
        sun.Transform.Rotation = Rotations.Euler(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Shadows = true;

        var room = new MeshBuilder { Color = Floor };
        room.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 60f));
        room.Color = FloorLines;
        foreach (var x in new[] { -5.5f, 5.5f })
        {
            room.AddBox(new Vector3(x, 0.005f, 4f), new Vector3(0.15f, 0.01f, 22f));
        }

        room.Color = Plinth;
        room.AddCylinder(new Vector3(0f, TurntableHeight / 2f, 0f), TurntableRadius + 0.25f, TurntableHeight, Axis.Y, 48);
        Renderer("Garage Floor", room.Build("garage floor"), isStatic: true);

        var turntable = new SceneObject("Turntable");
        turntable.Transform.Position = new Vector3(0f, TurntableHeight, 0f);
        var deck = new MeshBuilder { Color = Deck };
        deck.AddCylinder(new Vector3(0f, 0.03f, 0f), TurntableRadius, 0.06f, Axis.Y, 48);
        deck.Color = Rim;
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (TurntableRadius - 0.3f);
            deck.AddBox(at + new Vector3(0f, 0.065f, 0f), new Vector3(0.18f, 0.01f, 0.18f));
        }

        var deckObject = Renderer("Turntable Deck", deck.Build("turntable deck"), isStatic: false);
        deckObject.Transform.SetParent(turntable.Transform, worldPositionStays: false);
        return turntable.Transform;
    }

    private static SceneObject Renderer(string name, Mesh mesh, bool isStatic)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, Color.White) { Smoothness = 0.3f };
        renderer.IsStatic = isStatic;
        return obj;
    }
}
