/*
 * Drives a car into finish bays, obstacles and mines in headless level scenes, then checks the
 * win, the crash budget and the events sent. Most tests start the engine with StartEngine, then
 * hand Drive a RouteDriver whose legs lead the car to the hazard; the others place the car with
 * Teleport and set its velocity if it has to roll. The budget is hit_counter, which starts at 5
 * and falls by one per crash. FirebaseLogger is static, so tests that count events take a mark
 * first. StartEngine and Drive also serve other test classes.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Level;
using Kerbside.Services;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>Finish spots, obstacles and mines, met by the real car driven through its inputs.</summary>
public class LevelHazardTests
{
    /// <summary>
    /// A ground point: Y of the vector holds the level's z, not a height, so P(-4, 27) is 4 m left
    /// of the centre line and 27 m ahead.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    [Fact]
    public void Three_finish_spots_are_numbered_1_2_3_and_only_the_first_is_green_and_reachable()
    {
        using var rig = GameRig.LevelSceneAlone(level: 8);
        ListFinishPoint list = rig.LevelObject.GetComponentInChildren<ListFinishPoint>()!;

        Assert.NotNull(list.Numbers);
        Assert.Equal(new[] { "1", "2", "3" }, list.Numbers!.Select(n => n.Name));
        for (int i = 0; i < 3; i++)
        {
            SceneObject spot = list.FinishPoints[i];
            SceneObject label = list.Numbers[i];
            Assert.Same(list.Transform, label.Transform.Parent);
            // The label is placed from the spot's parent, not the spot itself, and floats 0.25 m
            // above it.
            Assert.Equal(spot.Transform.Parent!.Position + new Vector3(0f, 0.25f, 0f), label.Transform.Position);
            Assert.Equal(new Vector3(1.2f), label.Transform.LocalScale);
            Assert.Equal(i == 0 ? ListFinishPoint.Open : ListFinishPoint.Closed, spot.GetComponent<SpriteRenderer>()!.Color);
            Assert.Equal(i == 0, spot.GetComponent<BoxCollider>()!.Enabled);
        }
    }

    [Fact]
    public void An_empty_finish_list_makes_no_labels()
    {
        using var rig = GameRig.LevelSceneAlone();
        ListFinishPoint empty = rig.Engine.CreateObject("Empty list").AddComponent<ListFinishPoint>();
        // Without a step the component might not have run yet, and a null here would prove
        // nothing.
        rig.Step();

        Assert.Null(empty.Numbers);
    }

    [Fact]
    public void Driving_through_a_closed_bay_wins_nothing_and_the_open_bay_wins_once_parking_the_car()
    {
        using var rig = GameRig.LevelSceneAlone(level: 8, realCar: true);
        StartEngine(rig);

        // Straight up the middle through bay 2 (closed), then back out and across into bay 1.
        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 10), P(0, 26))), until: () => rig.CarObject.Transform.Position.Z > 25f);
        // Drive has already asserted that the car got past z 25, so the missing win cannot come
        // from a car that stopped short of the bay.
        Assert.False(rig.Level.isComplete);

        // The condition is tested before each frame, so driving ends as soon as the win registers
        // and the car must already be kinematic by then.
        Drive(rig, new RouteDriver(rig, new Leg(true, P(0, 14)), new Leg(false, P(-2, 18), P(-4, 21), P(-4, 27))), until: () => rig.Level.isComplete);
        Assert.True(rig.CarBody.IsKinematic);
        Assert.True(rig.Camera.autoRotateOn);
    }

    [Fact]
    public void A_spot_touched_through_its_trigger_and_its_collider_in_the_same_step_wins_once()
    {
        using var rig = GameRig.LevelSceneAlone(level: 1);
        var spot = rig.Engine.CreateObject("Double spot");
        spot.Transform.Position = new Vector3(0f, 0f, 12f);
        // The solid box spans z 11.5 to 12.5 and the trigger z 10.5 to 13.5. A car centred at z
        // 9.8 is inside both once its nose reaches more than 1.7 m ahead of its centre.
        BoxCollider solid = spot.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.5f, 0f);
        solid.Size = new Vector3(1f, 1f, 1f);
        BoxCollider trigger = spot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.Size = new Vector3(3f, 1f, 3f);
        spot.AddComponent<FinishPoint>();
        // The logger's count runs on across tests, so only events sent after this mark are counted
        // below.
        long mark = FirebaseLogger.SentSoFar;
        rig.Step();

        // Dropped so its nose is already inside both at once: one step brings both callbacks.
        rig.Teleport(P(0f, 9.8f));
        rig.Step();
        Assert.True(rig.Level.isComplete);
        // Ten more steps with the car still inside both colliders give a second win the chance to
        // show up.
        rig.Step(10);

        Assert.Equal(1, FirebaseLogger.SentSince(mark).Count(e => e.Name == "Level_all_win"));
        Assert.True(rig.CarBody.IsKinematic);
    }

    [Fact]
    public void Hitting_an_obstacle_on_purpose_costs_one_crash_however_long_the_car_leans_on_it_and_again_after_backing_off()
    {
        using var rig = GameRig.LevelSceneAlone(level: 2, realCar: true);
        StartEngine(rig);
        CollisionCar barrier = rig.InLevel<CollisionCar>("barrier 1");

        // Level 2's barrier stands 6 m ahead: drive into it and keep pushing.
        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 9))), seconds: 5f);
        // One crash takes the budget from 5 to 4 although the car pushes for the full 5 s.
        // FlashCount is not the number of crashes: it stands at 3 after the first and 4 after the
        // second.
        Assert.Equal(4, rig.Level.hit_counter);
        Assert.True(barrier.IsInContact);
        Assert.Equal(3, barrier.FlashCount);

        // Contact has to end before another crash can count, so the car reverses until the barrier
        // reports none.
        Drive(rig, new RouteDriver(rig, new Leg(true, P(0, -1))), until: () => !barrier.IsInContact);
        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 9))), seconds: 4f);
        Assert.Equal(3, rig.Level.hit_counter);
        Assert.Equal(4, barrier.FlashCount);
    }

    [Fact]
    public void A_crash_flashes_the_obstacle_red_through_its_own_renderer_only()
    {
        using var rig = GameRig.LevelSceneAlone(level: 2, realCar: true);
        StartEngine(rig);
        CollisionCar barrier = rig.InLevel<CollisionCar>("barrier 1");
        MeshRenderer renderer = barrier.GetComponent<MeshRenderer>()!;
        // Read before the crash, to show that the flash overrides the colour on this renderer and
        // leaves the material, which other obstacles may share, as it was.
        Color shared = renderer.Material!.Color;

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 9))), until: () => barrier.IsInContact);
        Assert.True(renderer.TryGetPropertyColor(Material.DiffuseColorProperty, out Color flash));
        Assert.Equal(Color.Red, flash);
        Assert.Equal(shared, renderer.Material!.Color);

        rig.StepSeconds(1f);
        // The override is still there after a second, now set to white, so the lookup must succeed
        // rather than report nothing.
        Assert.True(renderer.TryGetPropertyColor(Material.DiffuseColorProperty, out Color after));
        Assert.Equal(Color.White, after);
    }

    [Fact]
    public void A_mine_fails_the_level_with_the_full_budget_and_reports_it_as_a_crash()
    {
        using var rig = GameRig.LevelSceneAlone(level: 8, realCar: true);
        StartEngine(rig);

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 5), P(4.5f, 11))), until: () => rig.Level.isPause);

        // The mine fails the level without spending the budget: the counter still holds its
        // starting 5, yet the event gives crash as the reason.
        Assert.Equal(5, rig.Level.hit_counter);
        Assert.True(rig.Level.shield);
        Assert.Contains(FirebaseLogger.RecentEvents, e => e.Name == "Level_all_fail" && e.Parameters.EndsWith("fail_type=crash", StringComparison.Ordinal));
        rig.StepSeconds(0.2f);
        Assert.True(rig.CarBody.Velocity.Y > 0.5f, $"the blast should throw the car up, not {rig.CarBody.Velocity}");
    }

    [Fact]
    public void After_a_failure_the_shield_makes_obstacles_and_mines_ignore_the_car()
    {
        using var rig = GameRig.LevelSceneAlone(level: 8, realCar: true);
        StartEngine(rig);
        rig.Level.CrashCar();
        rig.Level.FailLevel();
        // Taken after CrashCar and FailLevel, so whatever those calls spent is left out and only a
        // later hit could change it.
        int left = rig.Level.hit_counter;

        // Before the car is frozen (1 s), roll it over the mine and into the bollards.
        rig.Teleport(P(4.5f, 9f));
        rig.CarBody.Velocity = rig.CarObject.Transform.Forward * 4f;
        rig.StepSeconds(0.9f);

        // Both effects must be absent: no crash taken from the budget, and no upward throw, which
        // the mine test expects to exceed 0.5.
        Assert.Equal(left, rig.Level.hit_counter);
        Assert.True(rig.CarBody.Velocity.Y < 0.5f);
    }

    [Fact]
    public void A_level_failed_on_a_mine_cannot_be_won_by_rolling_into_the_bay_before_the_car_is_frozen()
    {
        using var game = GameRig.Boot().IntoLevel(8).UntilDriving();
        var rig = game;
        var complete = game.Ui.Complete!;
        var fail = game.Ui.Fail!;
        long mark = FirebaseLogger.SentSoFar;

        // Onto the first mine, then straight into the open bay while the car still rolls.
        rig.Teleport(P(4.5f, 8.5f));
        rig.CarBody.Velocity = rig.CarObject.Transform.Forward * 4f;
        // The shield going up shows that the mine has failed the level, so the car reaches the bay
        // only after the failure.
        game.RunUntil(() => rig.Level.shield, 2f, "the mine");
        rig.Teleport(P(-4f, 21f));
        rig.CarBody.Velocity = rig.CarObject.Transform.Forward * 5f;
        game.StepSeconds(0.9f);
        // Guards the checks below: a car that never entered the bay would also leave the level
        // unwon. From z 21 at 5 m/s it can cover up to 4.5 m in 0.9 s.
        Assert.True(rig.CarObject.Transform.Position.Z > 23f, $"the car should have rolled into the bay, not stopped at {rig.CarObject.Transform.Position}");

        Assert.False(rig.Level.isComplete);
        Assert.Equal(0, FirebaseLogger.SentSince(mark).Count(e => e.Name == "Level_all_win"));
        game.RunUntil(() => fail.IsActiveAndEnabled, 5f, "the failure popup");
        // Longer than the roughly 2.3 s the win popup takes to appear after a finish, so a late
        // one would be caught.
        game.StepSeconds(3f);
        Assert.False(complete.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Starts the level and steps until the car reports a running engine, failing after 2 s. Call
    /// it before Drive, since the pilot only steers and does not start the car.
    /// </summary>
    internal static void StartEngine(GameRig rig)
    {
        rig.Level.StartLevel();
        rig.RunUntil(() => LevelCar.Controller(rig.CarObject)!.engineRunning, 2f, "the engine to start");
    }

    /// <summary>
    /// Steers before each step so that the step acts on fresh input. With a condition it stops once
    /// that holds, possibly after no frames at all, and fails if time runs out; without one it runs
    /// for the full time and asserts nothing. The condition is evaluated again after the loop, so
    /// it must stay true and have no side effects. The last input is not released here.
    /// </summary>
    internal static void Drive(GameRig rig, RouteDriver pilot, Func<bool>? until = null, float seconds = 30f)
    {
        int frames = GameRig.FramesIn(seconds);
        for (int i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            pilot.Steer();
            rig.Step();
        }

        if (until is not null)
        {
            Assert.True(until(), $"the drive did not get there; the car is at {rig.CarObject.Transform.Position}");
        }
    }
}
