using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Raylib.Window;
using Kerbside.Engine.Rendering;

namespace Kerbside.Window.Tests;

/// <summary>The renderer against small scenes: engine axes on screen, and colour overrides on merged scenery.</summary>
public sealed class SceneDrawingTests
{
    // A camera at the origin looking along +z; a red cube placed along one engine axis must show on
    // that side of the picture (x right, y up, z away from the viewer).
    [WindowTheory]
    [InlineData(3f, 0f, 10f, 0.5, 0.0, 1.0, 1.0)]
    [InlineData(-3f, 0f, 10f, 0.0, 0.0, 0.5, 1.0)]
    [InlineData(0f, 3f, 10f, 0.0, 0.0, 1.0, 0.5)]
    [InlineData(0f, -3f, 10f, 0.0, 0.5, 1.0, 1.0)]
    public void Engine_axes_keep_their_sides_on_screen(float x, float y, float z, double left, double top, double right, double bottom)
    {
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            Cube(scene, new Vector3(x, y, z), Color.Red, isStatic: false);
        });
        session.Step(2);
        var shot = session.Capture($"axis-{x}-{y}-{z}");

        var inside = Pixels.Share(shot, Pixels.IsRed, left, top, right, bottom);
        var everywhere = Pixels.Share(shot, Pixels.IsRed, 0, 0, 1, 1);
        Assert.True(everywhere > 0.005, "the cube is not on screen");
        Assert.True(inside * (right - left) * (bottom - top) >= everywhere * 0.99, "the cube shows on the wrong side");
    }

    [WindowFact]
    public void Static_scenery_merges_and_a_colour_override_still_shows_on_one_crate()
    {
        MeshRenderer? flashed = null;
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            for (var i = 0; i < 5; i++)
            {
                var crate = Cube(scene, new Vector3(0.5f + i * 2f, 0f, 14f), Color.White, isStatic: true);
                if (i == 4)
                {
                    flashed = crate;
                }
            }
        });
        session.Step(3);
        Assert.Equal(1, session.Window.Stats.Batches);
        Assert.True(Pixels.Share(session.Capture("merged-before"), Pixels.IsRed, 0, 0, 1, 1) == 0, "red before the override");

        flashed!.SetPropertyColor(Material.DiffuseColorProperty, Color.Red);
        session.Step();
        var shot = session.Capture("merged-override");

        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.76, 0.3, 1, 0.7) > 0.01, "the override does not show on the crate it was set on");
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0, 0, 0.755, 1) == 0, "the override spread to the other crates");
    }

    // The lit shader has no fallback: a driver that refuses it would draw everything with the
    // library's plain shader, which the pictures above would not all notice.
    [WindowFact]
    public void The_lit_shader_compiles()
    {
        using var session = new WindowSession(Viewer);
        Assert.True(LitPipeline.Compiles(ShaderSources.LitFragment));
    }

    // Scenery marked static is merged in the first frame it is drawn, so a level's props are not uploaded
    // and drawn one by one first; other still things wait a frame to show they hold still.
    [WindowTheory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Scenery_marked_static_is_merged_from_its_first_frame(bool isStatic, int mergedInFirstFrame)
    {
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            for (var i = 0; i < 5; i++)
            {
                Cube(scene, new Vector3(-4f + i * 2f, 0f, 14f), Color.White, isStatic);
            }
        });
        session.Step();
        Assert.Equal(mergedInFirstFrame, Merged(session));

        session.Step(2);
        Assert.Equal(5, Merged(session));
    }

    // Behind a loading card nothing of the view shows, so while new scenery is merged a batch or so a
    // frame the view is not drawn; the first frame the card is gone must show all of it, exactly as if it had
    // been merged and drawn all along.
    [WindowFact]
    public void Scenery_merged_behind_a_cover_is_all_there_the_frame_the_cover_goes()
    {
        var (spread, pendingSpread, rebuildsSpread, camerasSpread) = FirstUncoveredFrame(coveredFrames: 2);
        var (atOnce, pendingAtOnce, rebuildsAtOnce, camerasAtOnce) = FirstUncoveredFrame(coveredFrames: 0);

        Assert.Equal([2, 1, 0], pendingSpread);
        Assert.Equal([0, 0, 0], pendingAtOnce);
        Assert.Equal([0, 0, 1], camerasSpread);
        Assert.Equal([1, 1, 1], camerasAtOnce);
        Assert.Equal(3, rebuildsSpread);
        Assert.Equal(rebuildsAtOnce, rebuildsSpread);
        Assert.True(Pixels.Share(atOnce, Pixels.IsRed, 0, 0, 1, 1) > 0.005, "the near crates are not drawn");
        Assert.True(atOnce.Pixels.AsSpan().SequenceEqual(spread.Pixels), "the picture after the cover differs from the one merged at once");
    }

    // A covered frame that merges new scenery spends itself on that; once nothing is left to merge the
    // view is drawn unseen behind the cover, so what a first drawing costs is paid before the cover goes.
    [WindowFact]
    public void Behind_a_cover_the_view_is_drawn_once_the_scenery_is_merged()
    {
        using var session = CratesInThreeCells();
        session.Engine.Render.SceneCovered = () => true;
        var cameras = new int[5];
        for (var frame = 0; frame < cameras.Length; frame++)
        {
            session.Step();
            cameras[frame] = session.Window.Stats.Cameras;
        }

        Assert.Equal([0, 0, 0, 1, 1], cameras);
    }

    // Crates in three 64 m cells ahead of the camera (three merged meshes), merged one a frame while covered.
    private static WindowSession CratesInThreeCells()
    {
        var session = new WindowSession(scene =>
        {
            Viewer(scene);
            Cube(scene, new Vector3(1f, 0f, 14f), Color.Red, isStatic: true);
            Cube(scene, new Vector3(4f, 0f, 14f), Color.Red, isStatic: true);
            Cube(scene, new Vector3(0f, 1f, 80f), Color.Green, isStatic: true);
            Cube(scene, new Vector3(0f, 2f, 140f), Color.White, isStatic: true);
        });
        session.Window.CoveredMergeBudget = TimeSpan.Zero;
        return session;
    }

    // The view is covered for the first frames, then stepped once more uncovered.
    private static (Screenshot Shot, int[] Pending, int Rebuilds, int[] Cameras) FirstUncoveredFrame(int coveredFrames)
    {
        using var session = CratesInThreeCells();
        var frame = 0;
        session.Engine.Render.SceneCovered = () => frame < coveredFrames;
        var pending = new int[3];
        var cameras = new int[3];
        for (; frame < 2; frame++)
        {
            session.Step();
            pending[frame] = session.Window.Batches.PendingCount;
            cameras[frame] = session.Window.Stats.Cameras;
        }
        var shot = session.Capture($"covered-{coveredFrames}");
        pending[2] = session.Window.Batches.PendingCount;
        cameras[2] = session.Window.Stats.Cameras;
        return (shot, pending, session.Window.Batches.RebuildCount, cameras);
    }

    private static int Merged(WindowSession session) => session.Window.Batches.Batches.Sum(b => b.Members.Count);

    [WindowFact]
    public void Still_scenery_merges_but_what_moves_or_rides_a_body_is_drawn_on_its_own()
    {
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            for (var i = 0; i < 3; i++)
            {
                Cube(scene, new Vector3(-4f + i * 2f, -2f, 14f), Color.White, isStatic: false);
            }

            Cube(scene, new Vector3(0f, 2f, 14f), Color.Red, isStatic: false).SceneObject.AddComponent<Drift>();
            var carried = Cube(scene, new Vector3(4f, -2f, 14f), Color.Blue, isStatic: false);
            carried.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        });
        session.Step(30);
        var shot = session.Capture("merged-still-only");

        var merged = 0;
        foreach (var batch in session.Window.Batches.Batches)
        {
            merged += batch.Members.Count;
        }

        Assert.Equal(3, merged);
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.3, 0, 0.7, 0.5) > 0.005, "the drifting cube is not drawn");
        Assert.True(Pixels.Share(shot, c => c.B > 150 && c.R < 60, 0.6, 0.5, 1, 1) > 0.005, "the cube on a body is not drawn");
    }

    [WindowFact]
    public void A_mesh_out_of_view_stays_uploaded_while_it_is_in_the_scene_and_is_freed_once_it_is_gone()
    {
        // Drifting, the cube is drawn on its own. Moved behind the camera it is out of every view for
        // longer than the cache's sweep waits; still in the scene, it must not be freed (and uploaded
        // again as it comes back); destroyed, it must.
        MeshRenderer? cube = null;
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            cube = Cube(scene, new Vector3(0f, 0f, 14f), Color.White, isStatic: false);
            cube.SceneObject.AddComponent<Drift>();
        });
        session.Step(5);
        var uploaded = session.Window.CachedMeshCount;
        Assert.True(uploaded > 0, "the drifting cube was not drawn on its own");

        cube!.Transform.Position = new Vector3(0f, 0f, -200f);
        session.Step(700);
        Assert.Equal(uploaded, session.Window.CachedMeshCount);

        cube.SceneObject.Destroy();
        session.Step(700);
        Assert.Equal(uploaded - 1, session.Window.CachedMeshCount);
    }

    [WindowFact]
    public void Cameras_draw_in_depth_order_and_a_depth_only_camera_keeps_the_picture_below()
    {
        using var session = new WindowSession(scene =>
        {
            // The overlay is created first but has the higher depth, so it draws last.
            var overlay = scene.CreateObject("Overlay camera");
            overlay.Transform.Position = new Vector3(100f, 0f, 0f);
            var top = overlay.AddComponent<Camera>();
            top.Depth = 1f;
            top.Clear = CameraClear.DepthOnly;
            Cube(scene, new Vector3(98f, 0f, 8f), Color.Blue, isStatic: false);
            Viewer(scene);
            Cube(scene, new Vector3(2f, 0f, 8f), Color.Red, isStatic: false);
        });
        session.Step(2);
        var shot = session.Capture("two-cameras");

        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.5, 0.2, 1, 0.8) > 0.01, "the main camera's cube is gone");
        Assert.True(Pixels.Share(shot, c => c.B > 150 && c.R < 60 && c.G < 60, 0, 0.2, 0.5, 0.8) > 0.01, "the overlay camera's cube is missing");
        Assert.True(Pixels.Share(shot, Pixels.IsSky, 0, 0, 1, 0.1) > 0.9, "the overlay cleared the sky");
    }

    [WindowFact]
    public void A_blinking_marker_stays_out_of_the_merged_scenery_instead_of_rebuilding_it_each_blink()
    {
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            for (var i = 0; i < 3; i++)
            {
                Cube(scene, new Vector3(-4f + i * 2f, -2f, 14f), Color.White, isStatic: true);
            }

            var marker = Cube(scene, new Vector3(0f, 2f, 14f), Color.Red, isStatic: true).SceneObject;
            scene.CreateObject("Blinker").AddComponent<Blinker>().Target = marker;
        });
        session.Step(5);
        var before = session.Window.Batches.RebuildCount;
        session.Step(120);

        Assert.InRange(session.Window.Batches.RebuildCount - before, 0, 2);
        var visible = session.Engine.FindObjectOfType<Blinker>()!.Target!.ActiveSelf;
        var shot = session.Capture("blinking-marker");
        Assert.Equal(visible, Pixels.Share(shot, Pixels.IsRed, 0.3, 0, 0.7, 0.5) > 0.005);
    }

    private sealed class Blinker : Component
    {
        public SceneObject? Target;
        private int frames;

        protected override void OnUpdate()
        {
            if (++frames % 10 == 0)
            {
                Target!.SetActive(!Target.ActiveSelf);
            }
        }
    }

    [WindowFact]
    public void Parts_a_body_carries_merge_and_follow_the_body_while_a_turning_wheel_stays_apart()
    {
        using var session = new WindowSession(scene =>
        {
            Viewer(scene);
            var body = scene.CreateObject("Body");
            body.Transform.Position = new Vector3(-3f, 0f, 14f);
            body.AddComponent<RigidBody>().IsKinematic = true;
            body.AddComponent<Slide>();
            var panel = Cube(scene, Vector3.Zero, Color.Red, isStatic: false).SceneObject;
            panel.Transform.SetParent(body.Transform, worldPositionStays: false);
            var roof = Cube(scene, new Vector3(0f, 1.5f, 0f), Color.Red, isStatic: false).SceneObject;
            roof.Transform.SetParent(body.Transform, worldPositionStays: false);
            var wheel = Cube(scene, new Vector3(0f, -1.5f, 0f), Color.Blue, isStatic: false).SceneObject;
            wheel.Transform.SetParent(body.Transform, worldPositionStays: false);
            wheel.AddComponent<Spin>();
        });
        session.Step(10);
        var early = session.Capture("body-early");
        session.Step(60);
        var late = session.Capture("body-late");

        var merged = 0;
        foreach (var group in session.Window.Bodies.Groups)
        {
            merged += group.Members.Count;
        }

        Assert.Equal(2, merged);
        // The body slides right: its red parts move from the left half to the right half.
        Assert.True(Pixels.Share(early, Pixels.IsRed, 0, 0, 0.5, 1) > 0.005, "the merged parts are not where the body starts");
        Assert.True(Pixels.Share(late, Pixels.IsRed, 0.5, 0, 1, 1) > 0.005, "the merged parts did not follow the body");
        Assert.True(Pixels.Share(late, Pixels.IsRed, 0, 0, 0.45, 1) == 0, "the merged parts stayed behind");
        Assert.True(Pixels.Share(late, c => c.B > 150 && c.R < 60, 0.5, 0.5, 1, 1) > 0.002, "the turning wheel is not drawn with the body");
    }

    private sealed class Slide : Component
    {
        protected override void OnUpdate() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }

    private sealed class Spin : Component
    {
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, 5f));
    }

    private sealed class Drift : Component
    {
        protected override void OnUpdate() => Transform.Position += new Vector3(0.01f, 0f, 0f);
    }

    private static void Viewer(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 20f, 0f);
        sun.AddComponent<Light>();
    }

    private static MeshRenderer Cube(Scene scene, Vector3 position, Color color, bool isStatic)
    {
        var cube = scene.CreateObject("Cube");
        cube.Transform.Position = position;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.5f)).Build("cube");
        renderer.Material = new Material("cube", color, ShaderKind.Unlit);
        renderer.IsStatic = isStatic;
        return renderer;
    }
}
