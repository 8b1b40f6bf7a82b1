/*
 * Covers scenery that moves by itself or with the car: MoveLoop platforms, lifts built by
 * LevelBuilder from level text, spinners and signs. The tests step the scene for a set time and
 * compare height or angle with what the speed and duration predict. A lift takes the car as a
 * child of its deck and freezes its body, then detaches it and lifts the constraints at the top.
 * Several tests check just before and just after an expected moment.
 */
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>Platforms, lifts and spinning things inside a level.</summary>
public class MovingSceneryTests
{
    [Fact]
    public void A_platform_that_does_not_loop_waits_for_a_call_and_a_looping_one_goes_up_and_back_down()
    {
        using var rig = GameRig.LevelSceneAlone();
        MoveLoop still = Platform(rig.Engine, "Still", loop: false);
        MoveLoop looping = Platform(rig.Engine, "Looping", loop: true);

        rig.StepSeconds(1f);
        Assert.Equal(0f, still.Transform.LocalPosition.Y);
        // Up 2 m in the first second and back to 0 in the next, so a full loop takes twice the
        // timer.
        Assert.Equal(2f, looping.Transform.LocalPosition.Y, 2);
        rig.StepSeconds(1f);
        Assert.Equal(0f, looping.Transform.LocalPosition.Y, 2);

        still.Moving();
        // Slightly more than the 1 s timer, so the move has ended even if it began a step after
        // the call.
        rig.StepSeconds(1.05f);
        Assert.Equal(2f, still.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void At_the_end_of_its_move_a_platform_lets_the_car_go_and_keeps_its_other_children()
    {
        using var rig = GameRig.LevelSceneAlone(realCar: true);
        MoveLoop platform = Platform(rig.Engine, "Platform", loop: false);
        var rail = new SceneObject("Rail", platform.Transform);
        // Parented by hand, as a lift would do on contact, so the start and end hooks can be
        // called directly without a move. The rail is a second child that shows only the car is
        // detached.
        rig.CarObject.Transform.SetParent(platform.Transform);

        platform.OnStartMove();
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.CarBody.Constraints);
        platform.OnCompleteMove();

        Assert.Null(rig.CarObject.Transform.Parent);
        Assert.Same(platform.Transform, rail.Transform.Parent);
        Assert.Equal(RigidBodyConstraints.None, rig.CarBody.Constraints);
    }

    [Fact]
    public void A_lift_starts_rising_when_the_car_touches_its_pad_and_carries_the_car_up()
    {
        using var rig = GameRig.LevelSceneAlone();
        var root = rig.Engine.CreateObject("Lift level");
        LevelBuilder.Build(root, LevelFiles.Parse(
            """
            { "name": "lift", "lot": { "center": [0, 0], "size": [30, 30] }, "spawn": { "position": [0, 0, -10] },
              "finishes": [ { "position": [8, 0, 8] } ], "lifts": [ { "position": [0, 0, 12], "size": [3, 6], "rise": 2, "seconds": 2 } ] }
            """,
            "lift.json",
            1));
        Transform deck = root.Transform.Find("Lifts/Lift 1/Deck")!;
        Animator animator = deck.SceneObject.GetComponent<Animator>()!;
        rig.Step();
        // The animator must be off before the touch; otherwise the lift would rise without the car
        // and the wait below would pass at once.
        Assert.False(animator.Enabled);

        rig.Teleport(new Vector2(0f, 12f));
        // Raised 0.3 m so that the car comes down on the pad and makes a fresh contact.
        rig.CarObject.Transform.Position += new Vector3(0f, 0.3f, 0f);
        rig.RunUntil(() => animator.Enabled, 1f, "the lift to start");

        Assert.False(deck.Find("Pad")!.SceneObject.ActiveSelf);
        Assert.Same(deck, rig.CarObject.Transform.Parent);
        rig.StepSeconds(1f);
        // One second is half of the 2 s ride to 2 m, so the car should be well off the ground but
        // need not have arrived.
        Assert.True(rig.CarObject.Transform.Position.Y > 0.8f, $"the car should ride up with the deck, at {rig.CarObject.Transform.Position}");
    }

    [Fact]
    public void A_spinner_turns_once_every_two_seconds_and_anything_touching_it_hides_it()
    {
        using var rig = GameRig.LevelSceneAlone();
        var coin = rig.Engine.CreateObject("Coin");
        coin.AddComponent<SphereCollider>().IsTrigger = true;
        coin.AddComponent<RotateObj>();

        rig.StepSeconds(0.5f);
        // A quarter of the two-second turn: 360 degrees x 0.5 / 2 = 90.
        Assert.Equal(90f, coin.Transform.LocalEulerAngles.Y, 1);

        // An untagged ball rather than the car, to show that any body hides the spinner. It falls
        // from 3 m onto the trigger at the origin, which takes under a second.
        var ball = rig.Engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        rig.RunUntil(() => !coin.ActiveSelf, 5f, "the spinner to hide");
    }

    [Fact]
    public void A_turning_sign_started_at_30_degrees_shows_130_after_a_second()
    {
        using var rig = GameRig.LevelSceneAlone();
        var sign = rig.Engine.CreateObject("Sign");
        sign.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        sign.AddComponent<Rotate>();

        rig.StepSeconds(1f);

        // The turn adds to the starting angle at 100 degrees a second: 30 + 100 = 130.
        Assert.Equal(130f, sign.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_camera_facing_sign_keeps_turning_to_the_camera_and_can_remove_itself()
    {
        using var rig = GameRig.LevelSceneAlone();
        rig.Engine.Assets.RegisterPrefab("Test/Signs", root => LevelBuilder.Build(root, LevelFiles.Parse(
            """
            { "name": "signs", "lot": { "center": [0, 0], "size": [30, 30] }, "spawn": { "position": [0, 0, -10] },
              "finishes": [ { "position": [8, 0, 8] } ],
              "signs": [ { "kind": "warning", "position": [4, 0, 6], "faceCamera": true },
                         { "kind": "stop", "position": [-4, 0, 6], "faceCamera": true, "destroyAfter": 2 } ] }
            """,
            "signs.json",
            1)));
        SceneObject level = rig.Engine.Assets.Instantiate("Test/Signs");
        Transform staying = level.Transform.Find("Signs/Sign 1")!;
        Transform going = level.Transform.Find("Signs/Sign 2")!;
        rig.Step();

        Vector3 toCamera = rig.Camera.Transform.Position - staying.Position;
        // A dot product above 0.99 allows about 8 degrees between the sign's forward direction and
        // the line to the camera.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), staying.Forward) > 0.99f, "the sign should face the camera");
        // The checks at about 1.9 s and 2.1 s bracket the destroyAfter of 2; the first sign sets
        // none and must outlive both.
        rig.StepSeconds(1.9f);
        Assert.False(going.SceneObject.IsDestroyed);
        rig.StepSeconds(0.2f);
        Assert.True(going.SceneObject.IsDestroyed);
        Assert.False(staying.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_real_car_driven_onto_a_lift_is_held_still_carried_up_and_let_go_at_the_top()
    {
        using var rig = GameRig.LevelSceneAlone(realCar: true);
        rig.Engine.Assets.RegisterPrefab("Test/Lift", root => LevelBuilder.Build(root, LevelFiles.Parse(
            """
            { "name": "lift", "lot": { "center": [0, 10], "size": [30, 40], "fence": false }, "spawn": { "position": [0, 0, -10] },
              "finishes": [ { "position": [10, 0, 25] } ], "lifts": [ { "position": [0, -0.2, 14], "size": [3, 6], "rise": 1.5, "seconds": 3 } ] }
            """,
            "lift.json",
            1)));
        SceneObject level = rig.Engine.Assets.Instantiate("Test/Lift");
        Transform deck = level.Transform.Find("Lifts/Lift 1/Deck")!;
        LevelHazardTests.StartEngine(rig);

        // The route ends at z 20, past the deck's far edge at z 17, so the car does not stop on
        // the lift by itself; only being caught ends the drive.
        LevelHazardTests.Drive(rig, new RouteDriver(rig, new Leg(false, new Vector2(0, 8), new Vector2(0, 20))), until: () => rig.CarObject.Transform.Parent == deck);
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.CarBody.Constraints);
        float start = rig.CarObject.Transform.Position.Y;

        // Drive leaves the pilot's last input in place, so the throttle axis is zeroed; otherwise
        // the car could drive off once released at the top.
        rig.Engine.Input.SetAnalogue(Kerbside.Engine.Input.InputState.Vertical, 0f);
        // The ride takes 3 s; the extra 0.2 s leaves room for the release, which the last two
        // checks need.
        rig.StepSeconds(3.2f);
        Assert.Equal(start + 1.5f, rig.CarObject.Transform.Position.Y, 1);
        Assert.NotSame(deck, rig.CarObject.Transform.Parent);
        Assert.Equal(RigidBodyConstraints.None, rig.CarBody.Constraints);
    }

    /// <summary>
    /// Makes a platform at height 0 that moves up 2 m in 1 s. The values are set before the caller
    /// runs a step, so the first move already uses them.
    /// </summary>
    private static MoveLoop Platform(GameEngine engine, string name, bool loop)
    {
        var platform = engine.CreateObject(name);
        MoveLoop move = platform.AddComponent<MoveLoop>();
        move.loop = loop;
        move.timer = 1f;
        move.EndValue = 2f;
        return move;
    }
}
