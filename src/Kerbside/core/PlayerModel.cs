namespace Kerbside.Core;

/// <summary>
/// Everything about the player that survives between runs. Field order is the save order; do not
/// reorder, insert or remove fields.
/// </summary>
[Serializable]
public sealed class PlayerModel
{
    public float sound;
    public float music;
    public int quality;
    public DriveDirect driveDirect;
    public DriveMobile driveType;
    public int currentCar;
    public int currentColor;
    public int currentSteer;
    public int currentLevel;
    public int currentMode;
    public int unlockLevel;
    public List<int> colorUnlocked = null!;
    public List<int> steerUnlocked = null!;
    public bool chooseLang;
    public bool firstStart;
    public int dayLogin;
    public bool dailyReward;
    public int currentGold;
    public DateTime lastLogin;
    public DateTime lastClaim;
    public RemoteConfig remoteConfig = null!;
    public bool removeAds;
    public bool showRate;
    public bool dailyRewardShow;
    public int completeCount;
    public int failCount;
    public List<LevelModel> levelData = null!;
    public List<CarModel> listCar = null!;

    public PlayerModel()
    {
        ResetData();
    }

    /// <summary>Back to a new player's values; <see cref="lastClaim"/> is left as it is.</summary>
    public void ResetData()
    {
        sound = 1f;
        music = 0.5f;
        quality = 1;
        driveDirect = DriveDirect.Left;
        driveType = DriveMobile.Steer;
        currentCar = 1;
        currentColor = 1;
        currentSteer = 1;
        currentLevel = 1;
        currentMode = 1;
        unlockLevel = 1;
        colorUnlocked = new List<int>();
        steerUnlocked = new List<int> { 1 };
        chooseLang = false;
        firstStart = true;
        dayLogin = 1;
        dailyReward = false;
        currentGold = 0;
        lastLogin = GameClock.UtcNow;
        remoteConfig = new RemoteConfig();
        removeAds = false;
        showRate = false;
        dailyRewardShow = false;
        completeCount = 0;
        failCount = 0;
        levelData = new List<LevelModel>();
        listCar = GarageHelper.GetListCarUnlocked();
    }

    /// <summary>The first level with this id, or a stand-in (level 1, "Paris") that is not added.</summary>
    public LevelModel GetLevel(int levelId)
    {
        foreach (var level in levelData)
        {
            if (level.levelId == levelId)
            {
                return level;
            }
        }

        return new LevelModel(1, "Paris");
    }

    /// <summary>Replaces the first level with this id in place; an unknown id changes nothing.</summary>
    public void SetLevelData(int levelId, LevelModel levelData)
    {
        var index = this.levelData.FindIndex(level => level.levelId == levelId);
        if (index >= 0)
        {
            this.levelData[index] = levelData;
        }
    }

    /// <summary>The first owned car with this id, or a default car 1 that is not added.</summary>
    public CarModel GetCar(int carId)
    {
        foreach (var car in listCar)
        {
            if (car.carId == carId)
            {
                return car;
            }
        }

        return new CarModel(1);
    }

    public bool HasCar(int carId) => listCar.Exists(car => car.carId == carId);

    public void UnlockAllLevel()
    {
        foreach (var level in levelData)
        {
            level.unlock = true;
        }
    }

    public void UnlockLevel(int levelId)
    {
        foreach (var level in levelData)
        {
            if (level.levelId == levelId)
            {
                level.unlock = true;
            }
        }
    }
}
