/*
 * Pins the values of a new player record and of the level, car, paint and popup tables, along with
 * what their lookups return for unknown ids. The record tests read and edit PlayerModel directly,
 * and those that depend on the time first create a bare engine and set its clock. The catalogue
 * tests call the static helpers, and one of them changes returned records to show that later calls
 * are unaffected.
 */
using Kerbside.Core;

namespace Kerbside.Tests.Core;

public class PlayerRecordTests
{
    [Fact]
    public void A_new_record_holds_a_new_players_values()
    {
        using var engine = BareEngine.Create();
        // The new record takes its last login from the running engine's clock, so the clock is set
        // before the record is made.
        engine.Clock.Set(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

        var player = new PlayerModel();

        Assert.Equal((1f, 0.5f, 1), (player.sound, player.music, player.quality));
        Assert.Equal((DriveDirect.Left, DriveMobile.Steer), (player.driveDirect, player.driveType));
        Assert.Equal((1, 1, 1, 1, 1, 1), (player.currentCar, player.currentColor, player.currentSteer, player.currentLevel, player.currentMode, player.unlockLevel));
        Assert.Empty(player.colorUnlocked);
        Assert.Equal([1], player.steerUnlocked);
        Assert.Empty(player.levelData);
        var car = Assert.Single(player.listCar);
        Assert.Equal((1, "Car10", 6), (car.carId, car.carSource, car.baseColor));
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), player.lastLogin);
        Assert.Equal(DateTimeKind.Utc, player.lastLogin.Kind);
        // The last claim stays at the default date, zero ticks and no kind, unlike the last login,
        // which is in UTC.
        Assert.Equal(0, player.lastClaim.Ticks);
        Assert.Equal(DateTimeKind.Unspecified, player.lastClaim.Kind);
        Assert.True(player.firstStart);
        Assert.False(player.chooseLang || player.removeAds || player.showRate);
        Assert.Equal(5, player.remoteConfig.MaxCrash);
    }

    [Fact]
    public void Lookups_of_missing_ids_give_fallbacks_that_are_never_added()
    {
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel() };

        // No level has id 0, so this is a made-up record: it carries id 1 but has no gold and is
        // locked, unlike level 1 of the table.
        var level = player.GetLevel(0);
        var car = player.GetCar(4);

        Assert.Equal((1, "Paris", 0, 0, false), (level.levelId, level.levelName, level.mode, level.baseGold, level.unlock));
        Assert.Null(level.levelSource);
        Assert.DoesNotContain(level, player.levelData);
        Assert.Equal(49, player.levelData.Count);
        Assert.Equal((1, ""), (car.carId, car.carSource));
        Assert.DoesNotContain(car, player.listCar);
        Assert.False(player.HasCar(4));
        Assert.True(player.HasCar(1));
    }

    [Fact]
    public void Level_edits_act_on_every_matching_entry_in_place()
    {
        // Id 3 appears twice on purpose, to show how the edits treat duplicates.
        var player = new PlayerModel { levelData = [new LevelModel(2, "a"), new LevelModel(3, "b"), new LevelModel(3, "c")] };
        var replacement = new LevelModel(3, "new");

        player.UnlockLevel(3);
        // Unlocking reaches both entries with id 3.
        Assert.Equal([false, true, true], player.levelData.Select(l => l.unlock));

        player.SetLevelData(3, replacement);
        // Replacing stops at the first match: index 1 now holds the very object passed in, while
        // index 2 keeps its name.
        Assert.Same(replacement, player.levelData[1]);
        Assert.Equal("c", player.levelData[2].levelName);

        // An id that is not in the list is ignored, not added.
        player.SetLevelData(9, new LevelModel(9, "unknown"));
        Assert.Equal(3, player.levelData.Count);

        player.UnlockAllLevel();
        Assert.All(player.levelData, l => Assert.True(l.unlock));
    }

    [Fact]
    public void Resetting_a_level_stamps_the_engine_clocks_unix_seconds()
    {
        using var engine = BareEngine.Create();
        engine.Clock.Set(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        // The fields start away from their reset values, so a field the reset missed would show up
        // below.
        var level = new LevelModel { bestTime = 40, currentStar = 3, unlock = true, totalScore = 250, star = 2, collectedCoin = 7, firstTime = false };

        level.ResetUserLevel();

        // The time is kept as whole Unix seconds, taken from the engine's clock and not from the
        // machine's.
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).ToUnixTimeSeconds(), level.currentTime);
        Assert.Equal((0L, true, false, 0, 0, 0, 0), (level.bestTime, level.firstTime, level.unlock, level.currentStar, level.totalScore, level.star, level.collectedCoin));
    }
}

public class CatalogueTests
{
    /// <summary>
    /// The sampled gold fits 200 + 20 × id up to id 15 (220, 240, 500) and is 500 in the later
    /// rows. The rows from 41 on have a time, and the earlier ones have 0.
    /// </summary>
    [Theory]
    [InlineData(1, 220, 0f, true)]
    [InlineData(2, 240, 0f, false)]
    [InlineData(15, 500, 0f, false)]
    [InlineData(16, 500, 0f, false)]
    [InlineData(40, 500, 0f, false)]
    [InlineData(41, 500, 30f, false)]
    [InlineData(44, 500, 52f, false)]
    [InlineData(47, 500, 45f, false)]
    [InlineData(49, 500, 55f, false)]
    public void The_level_table_has_49_levels_with_their_gold_and_times(int id, int baseGold, float levelTime, bool open)
    {
        var levels = LevelHelper.GetListLevel();
        // The table is in id order from 1, so a level sits at its id minus one.
        var level = levels[id - 1];

        Assert.Equal(49, levels.Count);
        Assert.Equal((id, 1, baseGold, levelTime), (level.levelId, level.mode, level.baseGold, level.levelTime));
        Assert.Equal((open, open), (level.unlock, level.current));
        Assert.Equal(("", "", true, 0), (level.levelName, level.levelSource, level.firstTime, level.totalScore));
    }

    [Fact]
    public void An_unknown_level_id_gives_catalogue_level_1()
    {
        // Id 50 is one past the end. This lookup falls back to the real first level with its 220
        // gold, whereas the player record's lookup makes up a bare one.
        var level = LevelHelper.GetLevel(50);

        Assert.Equal((1, true, true, 220), (level.levelId, level.unlock, level.current, level.baseGold));
    }

    [Theory]
    [InlineData(1, "Car10", 0, 70f, 50f, 55f, 6, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(2, "Car2", 5000, 60f, 60f, 50f, 8, new[] { 1, 2, 3, 4, 5, 6, 8 })]
    [InlineData(3, "Car9", 7000, 60f, 50f, 60f, 1, new[] { 1, 2, 3, 4, 5, 6, 8 })]
    [InlineData(4, "Car7", 10000, 60f, 60f, 60f, 2, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(5, "Car5", 15000, 70f, 50f, 50f, 3, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(6, "Car6", 20000, 60f, 60f, 80f, 8, new[] { 1, 2, 3, 4, 5, 6, 8 })]
    public void The_car_table_lists_six_cars_in_order(int id, string source, int price, float steering, float engine, float brake, int baseColor, int[] colors)
    {
        var car = GarageHelper.GetListCar()[id - 1];

        Assert.Equal((id, source, price, baseColor), (car.carId, car.carSource, car.price, car.baseColor));
        Assert.Equal((steering, engine, brake, 800f), (car.steering, car.engine, car.brake, car.mass));
        Assert.Equal(colors, car.color);
        Assert.Equal(colors, GarageHelper.GetListColorByCar(car));
        Assert.Equal(car.carSource, GarageHelper.GetCarInfo(id).carSource);
    }

    [Fact]
    public void An_unknown_car_is_a_plain_car_1_with_every_colour()
    {
        // Id 7 is one past the last car. The fallback has id 1 but no source name, so the name
        // tells it apart from the real car 1.
        var car = GarageHelper.GetCarInfo(7);

        Assert.Equal((1, "", 1), (car.carId, car.carSource, car.baseColor));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], car.color);
        Assert.Null(car.carDes);
        Assert.Null(car.thumbnail);
    }

    [Fact]
    public void Catalogue_records_are_fresh_on_every_call()
    {
        var first = GarageHelper.GetCarInfo(2);
        // Changes made to a returned record and its colour list must not reach the next caller, so
        // the reads below ask the catalogue again.
        first.color.Clear();
        first.carSource = "changed";
        var level = LevelHelper.GetListLevel()[0];
        level.unlock = false;
        var listed = GarageHelper.GetListColorByCar(GarageHelper.GetCarInfo(3));
        // The colour list from this helper is tested apart, since adding to it must not lengthen
        // the colours of car 3 either.
        listed.Add(99);

        Assert.Equal("Car2", GarageHelper.GetCarInfo(2).carSource);
        Assert.Equal(7, GarageHelper.GetCarInfo(2).color.Count);
        Assert.True(LevelHelper.GetLevel(1).unlock);
        Assert.Equal(7, GarageHelper.GetCarInfo(3).color.Count);
        Assert.NotSame(new PlayerModel().listCar[0], new PlayerModel().listCar[0]);
    }

    /// <summary>
    /// Row 9 is past the eight paints and gets white. That fallback carries id 1 although paint 1
    /// itself is black, so the id alone does not tell the colour.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 0, 0, 255)]
    [InlineData(3, 0, 255, 0)]
    [InlineData(4, 203, 72, 20)]
    [InlineData(5, 128, 0, 128)]
    [InlineData(6, 255, 0, 0)]
    [InlineData(7, 255, 255, 255)]
    [InlineData(8, 255, 235, 4)]
    [InlineData(9, 255, 255, 255)]
    public void Paint_colours_by_id_and_the_white_fallback(int id, int red, int green, int blue)
    {
        var paint = GarageHelper.GetColor(id);

        Assert.Equal(id > 8 ? 1 : id, paint.colorId);
        Assert.Equal((red, green, blue), (To255(paint.color.R), To255(paint.color.G), To255(paint.color.B)));
        Assert.Equal((1f, 20000f, 20f), (paint.color.A, paint.gold, paint.money));
        Assert.Equal(8, GarageHelper.GetListColor().Count);

        // Rounding matters because a channel such as 72/255 can come back slightly under 72 once
        // multiplied, and a bare cast would cut it to 71.
        static int To255(float channel) => (int)MathF.Round(channel * 255f);
    }

    /// <summary>
    /// Keys with no entry in the table give an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(popup.Loading, "Loading")]
    [InlineData(popup.Claim, "Claim")]
    [InlineData(popup.IAP, "IAP")]
    [InlineData(popup.Shop, "")]
    [InlineData(popup.None, "")]
    public void Popup_names_come_from_the_table(popup key, string name) => Assert.Equal(name, LocalConfig.GetPopup(key));
}
