using Kerbside.Content.Sprites.Steer;

namespace Kerbside.Core.Save;

/// <summary>
/// Brings a loaded record back inside what the game can play with: a current car the player owns, a
/// colour and steering skin of the catalogues, levels 1 to 49, stars 0 to 3, counters that are not
/// negative. Each repair goes to the nearest sound value with one log line; the caller saves the result.
/// </summary>
internal static class RecordRepair
{
    /// <summary>Repairs <paramref name="player"/> in place; returns how many values were repaired.</summary>
    public static int Apply(PlayerModel player, Action<string> log)
    {
        var repairs = 0;
        void Repaired(string what, object was, object now)
        {
            repairs++;
            log($"[Utility] the saved {what} {was} was out of range; repaired to {now}");
        }

        player.colorUnlocked ??= [];
        player.steerUnlocked ??= [];
        player.levelData ??= [];
        player.listCar ??= [];
        var catalogue = GarageHelper.GetListCar();
        if (!player.listCar.Exists(car => car is not null && IsCatalogueCar(car.carId)))
        {
            player.listCar.Insert(0, catalogue[0]);
            Repaired("list of owned cars", "(no catalogue car)", $"car {catalogue[0].carId}");
        }

        if (!IsCatalogueCar(player.currentCar) || !player.HasCar(player.currentCar))
        {
            var owned = player.listCar.Where(car => car is not null && IsCatalogueCar(car.carId)).Min(car => car.carId);
            Repaired("currentCar", player.currentCar, owned);
            player.currentCar = owned;
        }

        Clamp(ref player.currentColor, 1, GarageHelper.ColorCount, "currentColor", Repaired);
        Clamp(ref player.currentSteer, 1, SteeringWheelSkins.Count, "currentSteer", Repaired);
        Clamp(ref player.unlockLevel, 1, LevelHelper.LevelCount, "unlockLevel", Repaired);
        Clamp(ref player.currentLevel, 1, LevelHelper.LevelCount, "currentLevel", Repaired);
        Clamp(ref player.completeCount, 0, int.MaxValue, "completeCount", Repaired);
        Clamp(ref player.failCount, 0, int.MaxValue, "failCount", Repaired);
        Clamp(ref player.currentGold, 0, int.MaxValue, "currentGold", Repaired);
        Clamp(ref player.dayLogin, 0, int.MaxValue, "dayLogin", Repaired);
        foreach (var level in player.levelData)
        {
            if (level is null)
            {
                continue;
            }

            Clamp(ref level.star, 0, 3, $"star of level {level.levelId}", Repaired);
            Clamp(ref level.currentStar, 0, 3, $"currentStar of level {level.levelId}", Repaired);
        }

        return repairs;
    }

    /// <summary><paramref name="value"/> + <paramref name="by"/>, held at the largest int instead of wrapping negative.</summary>
    public static int SaturatingAdd(int value, int by) => (int)Math.Clamp((long)value + by, int.MinValue, int.MaxValue);

    private static bool IsCatalogueCar(int carId) => carId >= 1 && carId <= GarageHelper.GetListCar().Count;

    private static void Clamp(ref int value, int min, int max, string what, Action<string, object, object> repaired)
    {
        var sound = Math.Clamp(value, min, max);
        if (sound != value)
        {
            repaired(what, value, sound);
            value = sound;
        }
    }
}
