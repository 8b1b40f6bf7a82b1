namespace Kerbside.Core;

/// <summary>
/// The remotely tunable settings, with the values the game uses until a fetch replaces them.
/// Field order is the save order.
/// </summary>
[Serializable]
public sealed class RemoteConfig
{
    public bool UseAdmobInter;
    public bool UseAdmobReward;
    public bool UseAdmobBanner;
    public bool UseAdverty = true;
    public bool ShowInter = true;
    public bool InterStartLevel;
    public int InterStartFromLevel;
    public float DurationBetweenAds;
    public float TimeFirstInter = 1f;
    public bool ShowLevel;
    public bool UseTutorial = true;
    public bool PlayAtFirstTime = true;
    public int LevelRate = 5;
    public int BonusRate = 5000;
    public int LevelAdsBonus = 5;
    public int LogLevelDetail = 10;
    public bool CheckNetwork;
    public int LevelCheckNetwork;
    public bool UseTimeUp;
    public float TimeUpValue = 60f;
    public float TimeUpExtra = 30f;
    public int MaxRevive = 3;
    public int MaxCrash = 5;
    public bool CheckAngle = true;
    public float AutoGas = 0.3f;
    public bool AutoBrake = true;
    public bool AutoPark;
}
