using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Window.Tests;

/// <summary>
/// Merged ground drawn in layers, top layer first: what a player sees must be what the layers say, with
/// paint over asphalt over grass, a later layer at the very same height over an earlier one, and things
/// standing on the ground still drawn over it and casting their shadows onto it.
/// </summary>
public sealed class GroundLayerTests
{
    [WindowFact]
    public void Layered_ground_shows_its_top_layer_and_what_stands_on_it()
    {
        using var session = new WindowSession(scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0f, 14f, 0f);
            camera.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            camera.AddComponent<Camera>().FieldOfView = 60f;
            var sun = scene.CreateObject("Sun");
            sun.Transform.Rotation = Rotations.Euler(60f, 30f, 0f);
            sun.AddComponent<Light>().Shadows = true;

            var ground = new MeshBuilder { Color = Color.Green };
            ground.AddPlane(new Vector3(0f, -0.03f, 0f), new Vector2(60f, 60f));
            ground.Color = new Color(0.4f, 0.4f, 0.4f);
            ground.AddPlane(new Vector3(0f, 0.002f, 0f), new Vector2(12f, 12f));
            ground.Color = Color.White;
            ground.AddPlane(new Vector3(-3f, 0.012f, 0f), new Vector2(1f, 10f));
            // Two patches at one height: the one added last must be the one seen.
            ground.Color = Color.Blue;
            ground.AddPlane(new Vector3(3f, 0.004f, -3f), new Vector2(2f, 2f));
            ground.Color = Color.Red;
            ground.AddPlane(new Vector3(3f, 0.004f, -3f), new Vector2(2f, 2f));
            Still(scene, "Ground", ground, ShaderKind.Lit);

            var post = new MeshBuilder { Color = new Color(1f, 0.85f, 0f) };
            post.AddBox(new Vector3(3f, 1.5f, 3f), new Vector3(1f, 3f, 1f));
            Still(scene, "Post", post, ShaderKind.Unlit);
        });
        session.Step(4);
        var shot = session.Capture("ground-layers");

        Assert.True(Pixels.Share(shot, IsWhite, 0.385, 0.25, 0.405, 0.75) > 0.8, "the paint does not show over the asphalt");
        Assert.True(Pixels.Share(shot, IsGrey, 0.44, 0.3, 0.52, 0.5) > 0.8, "the asphalt does not show over the grass");
        Assert.True(Pixels.Share(shot, c => c.G > c.R + 40 && c.G > c.B + 40, 0, 0, 0.15, 1) > 0.8, "the grass does not show around the lot");
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.59, 0.65, 0.62, 0.72) > 0.9, "the later of two patches at one height is not the one seen");
        Assert.True(Pixels.Share(shot, c => c.R > 200 && c.G > 180 && c.B < 60, 0.6, 0.25, 0.64, 0.32) > 0.9, "the post is not drawn over the ground");
        Assert.True(Pixels.Share(shot, c => c.R < 110 && c.G < 110 && c.B < 120, 0.55, 0.17, 0.68, 0.3) > 0.02, "the post casts no shadow onto the ground");
    }

    private static bool IsWhite(Color32 c) => c.R > 170 && c.G > 170 && c.B > 170;

    private static bool IsGrey(Color32 c) => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12 && c.R is > 50 and < 150;

    private static void Still(Scene scene, string name, MeshBuilder builder, ShaderKind shader)
    {
        var part = scene.CreateObject(name);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.Material = new Material(name, Color.White, shader);
        renderer.IsStatic = true;
    }
}
