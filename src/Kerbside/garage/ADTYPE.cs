namespace Kerbside.Garage;

/// <summary>What a rewarded advertisement is watched for.</summary>
public enum ADTYPE
{
    NONE = 0,
    SKIP_LEVEL = 1,
    REVIVE = 2,
    CLAIM_CAR = 3,
    CLAIM_COLOR = 4,
    CLAIM_STEER = 5,
}
