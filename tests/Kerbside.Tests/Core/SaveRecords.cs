/*
 * Builds the player records that the save tests write, load and compare. Each builder extends the
 * one before it: New sets just the login time, AfterFirstStart adds levels and settings, and
 * WithSpareCapacity then reshapes the lists and fields. Named maps a text from Names to its
 * builder, so a theory can pass a plain string instead of a whole record.
 */
using Kerbside.Core;

namespace Kerbside.Tests.Core;

/// <summary>Player records in the states the save format must carry.</summary>
internal static class SaveRecords
{
    /// <summary>
    /// Fixed, so that two records built at different moments still carry the same login time.
    /// </summary>
    public static readonly DateTime Login = new(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    public static PlayerModel New() => new() { lastLogin = Login };

    /// <summary>As stored after the first start: 49 catalogue levels (capacity 64), car 1, the controller's settings.</summary>
    public static PlayerModel AfterFirstStart()
    {
        var player = New();
        player.levelData = LevelHelper.GetListLevel();
        player.remoteConfig = new RemoteConfig { UseAdmobInter = true, DurationBetweenAds = 45.5f, LevelRate = 7, AutoGas = 0.25f };
        return player;
    }

    /// <summary>Progress made over several runs, with lists holding spare capacity, nulls and shared texts.</summary>
    public static PlayerModel WithSpareCapacity()
    {
        var player = AfterFirstStart();
        player.colorUnlocked = new List<int>(16) { 4, 7, 2 };
        // Filled with five and then cut to four, which leaves the list with more room than
        // entries.
        player.steerUnlocked = [1, 2, 3, 4, 5];
        player.steerUnlocked.RemoveAt(4);
        // 49 levels less the 29 from index 20 on leaves 20, so indexes 3 and 4 below still exist.
        player.levelData.RemoveRange(20, 29);
        player.levelData[3].unlock = true;
        player.levelData[3].currentStar = 3;
        player.levelData[3].totalScore = 250;
        player.levelData[3].bestTime = long.MaxValue / 3;
        // Slots 3 and 4 now refer to one object, not to two equal ones.
        player.levelData[4] = player.levelData[3];
        var nickname = "Kerbside Café ☕ 駐車";
        var car = GarageHelper.GetCarInfo(4);
        car.carName = nickname;
        car.carThumb = nickname;
        car.thumbnail = null;
        car.carDes = new List<string?>(8) { "fast", null, nickname };
        player.listCar.Add(car);
        player.driveDirect = DriveDirect.Right;
        player.driveType = DriveMobile.Button;
        player.lastClaim = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Local);
        player.sound = 0.35f;
        player.currentGold = -12;
        player.completeCount = 17;
        return player;
    }

    /// <summary>
    /// Each text here needs its own arm in Named, which throws on a text it does not know.
    /// </summary>
    public static TheoryData<string> Names => ["new", "after first start", "spare capacity"];

    public static PlayerModel Named(string name) => name switch
    {
        "new" => New(),
        "after first start" => AfterFirstStart(),
        "spare capacity" => WithSpareCapacity(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such record"),
    };
}
