using System.Numerics;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Level;

/// <summary>
/// A drive in the whole game, HUD up, allocates nothing frame after frame once what a level makes the first
/// time (the first contacts' bookkeeping) has been made, crashes included.
/// </summary>
public sealed class FrameAllocationTests
{
    [Fact]
    public void Crashing_into_a_cone_once_more_allocates_nothing()
    {
        // Lesson 10's first cone stands on the centre line at z 10. The first two crashes, each backed off,
        // make what contacts make only once (the solver's pools grown to the most contacts at a time); the
        // third is counted, from the moment the box is back in drive (a gear change is a routine).
        using var game = GameRig.Boot().IntoLevel(10).UntilDriving();
        LevelController level = game.Level;
        VKT_CarControllerV3 car = game.Car!;
        Func<bool> inDrive = () => car is { direction: 1, changingGear: false };
        for (int crash = 1; crash <= 2; crash++)
        {
            int budget = LevelController.CrashBudget - crash;
            float start = crash == 1 ? 3f : 5f, end = 4f + (8f * crash);
            var hitAndBackOff = new RouteDriver(game, new Leg(false, P(0f, start), P(0f, end)), new Leg(true, P(0f, end), P(0f, 5f)));
            DriveUntil(game, hitAndBackOff, () => level.hit_counter == budget, $"the cone, crash {crash}");
            DriveUntil(game, hitAndBackOff, () => hitAndBackOff.Finished, "back off the cone");
        }

        var again = new RouteDriver(game, new Leg(false, P(0f, 5f), P(0f, 30f)));
        Func<bool> thirdCrash = () => level.hit_counter == LevelController.CrashBudget - 3;
        Func<bool> pushedOn = () => again.Finished;
        DriveUntil(game, again, inDrive, "drive");

        Assert.Equal(0, AllocatedWhile(() =>
        {
            DriveUntil(game, again, thirdCrash, "the cone again");
            DriveUntil(game, again, pushedOn, "on with the cone");
        }));
    }

    [Fact]
    public void Changing_gear_once_more_allocates_nothing()
    {
        // Back and forth short of lesson 10's first cone: each round shifts into reverse and back into drive.
        // The first rounds make the shift's steps and its routine; the third is counted.
        using var game = GameRig.Boot().IntoLevel(10).UntilDriving();
        VKT_CarControllerV3 car = game.Car!;
        Func<bool> backInDrive = () => car is { direction: 1, changingGear: false };
        RouteDriver Shuttle() => new(game, new Leg(false, P(0f, 3f), P(0f, 6f)), new Leg(true, P(0f, 6f), P(0f, 3f)));
        RouteDriver first = Shuttle(), second = Shuttle(), third = Shuttle();
        Func<bool> firstDone = () => first.Finished, secondDone = () => second.Finished, thirdDone = () => third.Finished;
        DriveUntil(game, first, firstDone, "the first round");
        DriveUntil(game, second, backInDrive, "drive after the first round");
        DriveUntil(game, second, secondDone, "the second round");


        Assert.Equal(0, AllocatedWhile(() =>
        {
            DriveUntil(game, third, backInDrive, "drive after the second round");
            DriveUntil(game, third, thirdDone, "the third round");
        }));
    }

    private static Vector2 P(float x, float z) => new(x, z);

    private static long AllocatedWhile(Action drive)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        drive();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Steps the drive without building a message each frame, so the count is the game's alone.
    private static void DriveUntil(GameRig game, RouteDriver pilot, Func<bool> reached, string what)
    {
        int frames = GameRig.FramesIn(20f);
        for (int i = 0; i < frames && !reached(); i++)
        {
            pilot.Steer();
            game.Step();
        }

        if (!reached())
        {
            Assert.Fail("the drive did not reach " + what + "; the car is at " + game.CarObject.Transform.Position);
        }
    }
}
