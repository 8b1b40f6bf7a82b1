using System.Numerics;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Level;

/// <summary>
/// A drive in the whole game, HUD up, allocates nothing frame after frame: not the first crash of a level
/// nor its first shift into reverse (what the solver and the gearbox would make then is made with the
/// level), nor any crash or gear change after them.
/// </summary>
public sealed class FrameAllocationTests
{
    /// <summary>
    /// A drive of lesson 10, whose first cone stands on the centre line at z 10: drives what comes first and
    /// hands back what is counted (with every check it makes already made, so the count is the game's alone).
    /// </summary>
    private delegate Action Drive(GameRig game);

    private static readonly Dictionary<string, Drive> Drives = new()
    {
        ["the first crash of a level"] = game =>
        {
            // Rolling in drive first: the start's shift is not what is counted.
            var toCone = new RouteDriver(game, new Leg(false, P(0f, 3f), P(0f, 12f)));
            Func<bool> crashed = Crashes(game, 1), through = () => toCone.Finished;
            DriveUntil(game, toCone, InDrive(game), "drive");
            return () =>
            {
                DriveUntil(game, toCone, crashed, "the cone");
                DriveUntil(game, toCone, through, "on with the cone");
            };
        },
        ["a crash into the same cone once more"] = game =>
        {
            // The first two crashes, each backed off, make what contacts make only once; the third is counted.
            for (int crash = 1; crash <= 2; crash++)
            {
                float start = crash == 1 ? 3f : 5f, end = 4f + (8f * crash);
                var hitAndBackOff = new RouteDriver(game, new Leg(false, P(0f, start), P(0f, end)), new Leg(true, P(0f, end), P(0f, 5f)));
                DriveUntil(game, hitAndBackOff, Crashes(game, crash), $"the cone, crash {crash}");
                DriveUntil(game, hitAndBackOff, () => hitAndBackOff.Finished, "back off the cone");
            }

            var again = new RouteDriver(game, new Leg(false, P(0f, 5f), P(0f, 30f)));
            Func<bool> crashed = Crashes(game, 3), through = () => again.Finished;
            DriveUntil(game, again, InDrive(game), "drive");
            return () =>
            {
                DriveUntil(game, again, crashed, "the cone again");
                DriveUntil(game, again, through, "on with the cone");
            };
        },
        ["the first shift into reverse and back"] = game =>
        {
            var shuttle = Shuttle(game);
            Func<bool> done = () => shuttle.Finished;
            DriveUntil(game, shuttle, InDrive(game), "drive");
            return () => DriveUntil(game, shuttle, done, "the round");
        },
        ["a gear change once more"] = game =>
        {
            // Each round shifts into reverse and back into drive; the third is counted.
            RouteDriver first = Shuttle(game), second = Shuttle(game), third = Shuttle(game);
            Func<bool> inDrive = InDrive(game), done = () => third.Finished;
            DriveUntil(game, first, () => first.Finished, "the first round");
            DriveUntil(game, second, inDrive, "drive after the first round");
            DriveUntil(game, second, () => second.Finished, "the second round");
            return () =>
            {
                DriveUntil(game, third, inDrive, "drive after the second round");
                DriveUntil(game, third, done, "the third round");
            };
        },
    };

    public static TheoryData<string> Cases => [.. Drives.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drive_allocates_nothing(string drive)
    {
        using var game = GameRig.Boot().IntoLevel(10).UntilDriving();
        Action counted = Drives[drive](game);

        long before = GC.GetAllocatedBytesForCurrentThread();
        counted();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Vector2 P(float x, float z) => new(x, z);

    // Back and forth short of the first cone: into reverse and back into drive.
    private static RouteDriver Shuttle(GameRig game) => new(game, new Leg(false, P(0f, 3f), P(0f, 6f)), new Leg(true, P(0f, 6f), P(0f, 3f)));

    private static Func<bool> InDrive(GameRig game)
    {
        VKT_CarControllerV3 car = game.Car!;
        return () => car is { direction: 1, changingGear: false };
    }

    private static Func<bool> Crashes(GameRig game, int count)
    {
        LevelController level = game.Level;
        return () => level.hit_counter == LevelController.CrashBudget - count;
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
