using Kerbside.Core;
using Kerbside.Platform.Remote;

namespace Kerbside.Services;

/// <summary>
/// The 23 remote keys in their fixed order: each is a field of <see cref="RemoteConfig"/>, boxed as
/// the field's type for the in-app defaults and read back as a boolean or a whole number.
/// </summary>
public static class RemoteKeys
{
    public static readonly IReadOnlyList<Key> All =
    [
        Bool(nameof(RemoteConfig.UseAdmobInter), c => c.UseAdmobInter, (c, v) => c.UseAdmobInter = v),
        Bool(nameof(RemoteConfig.UseAdmobReward), c => c.UseAdmobReward, (c, v) => c.UseAdmobReward = v),
        Bool(nameof(RemoteConfig.UseAdmobBanner), c => c.UseAdmobBanner, (c, v) => c.UseAdmobBanner = v),
        Bool(nameof(RemoteConfig.UseAdverty), c => c.UseAdverty, (c, v) => c.UseAdverty = v),
        Bool(nameof(RemoteConfig.ShowInter), c => c.ShowInter, (c, v) => c.ShowInter = v),
        Bool(nameof(RemoteConfig.InterStartLevel), c => c.InterStartLevel, (c, v) => c.InterStartLevel = v),
        Int(nameof(RemoteConfig.InterStartFromLevel), c => c.InterStartFromLevel, (c, v) => c.InterStartFromLevel = v),
        Float(nameof(RemoteConfig.DurationBetweenAds), c => c.DurationBetweenAds, (c, v) => c.DurationBetweenAds = v),
        Float(nameof(RemoteConfig.TimeFirstInter), c => c.TimeFirstInter, (c, v) => c.TimeFirstInter = v),
        Bool(nameof(RemoteConfig.ShowLevel), c => c.ShowLevel, (c, v) => c.ShowLevel = v),
        Bool(nameof(RemoteConfig.UseTutorial), c => c.UseTutorial, (c, v) => c.UseTutorial = v),
        Bool(nameof(RemoteConfig.PlayAtFirstTime), c => c.PlayAtFirstTime, (c, v) => c.PlayAtFirstTime = v),
        Int(nameof(RemoteConfig.LevelRate), c => c.LevelRate, (c, v) => c.LevelRate = v),
        Int(nameof(RemoteConfig.BonusRate), c => c.BonusRate, (c, v) => c.BonusRate = v),
        Int(nameof(RemoteConfig.LevelAdsBonus), c => c.LevelAdsBonus, (c, v) => c.LevelAdsBonus = v),
        Int(nameof(RemoteConfig.LogLevelDetail), c => c.LogLevelDetail, (c, v) => c.LogLevelDetail = v),
        Bool(nameof(RemoteConfig.CheckNetwork), c => c.CheckNetwork, (c, v) => c.CheckNetwork = v),
        Int(nameof(RemoteConfig.LevelCheckNetwork), c => c.LevelCheckNetwork, (c, v) => c.LevelCheckNetwork = v),
        Bool(nameof(RemoteConfig.UseTimeUp), c => c.UseTimeUp, (c, v) => c.UseTimeUp = v),
        Float(nameof(RemoteConfig.TimeUpValue), c => c.TimeUpValue, (c, v) => c.TimeUpValue = v),
        Float(nameof(RemoteConfig.TimeUpExtra), c => c.TimeUpExtra, (c, v) => c.TimeUpExtra = v),
        Int(nameof(RemoteConfig.MaxRevive), c => c.MaxRevive, (c, v) => c.MaxRevive = v),
        Int(nameof(RemoteConfig.MaxCrash), c => c.MaxCrash, (c, v) => c.MaxCrash = v),
    ];

    public enum Kind
    {
        Bool,
        Int,
        Float,
    }

    /// <summary>The in-app defaults in key order, each boxed as its field's type.</summary>
    public static Dictionary<string, object> Defaults(RemoteConfig config)
    {
        var map = new Dictionary<string, object>(All.Count);
        foreach (var key in All)
        {
            map[key.Name] = key.Box(config);
        }

        return map;
    }

    /// <summary>Copies every key's active value into <paramref name="target"/>, in key order.</summary>
    public static void CopyInto(RemoteConfig target, Func<string, ConfigValue> read)
    {
        foreach (var key in All)
        {
            key.Store(target, read(key.Name));
        }
    }

    /// <summary>How the document reader should read a key: null for a key that is not one of the 23.</summary>
    public static RemoteValueKind? ValueKindOf(string name) => KindOf(name) switch
    {
        Kind.Bool => RemoteValueKind.Boolean,
        null => null,
        _ => RemoteValueKind.WholeNumber,
    };

    public static Kind? KindOf(string name)
    {
        foreach (var key in All)
        {
            if (key.Name == name)
            {
                return key.Type;
            }
        }

        return null;
    }

    private static Key Bool(string name, Func<RemoteConfig, bool> get, Action<RemoteConfig, bool> set) =>
        new(name, Kind.Bool, c => get(c), (c, v) => set(c, v.BooleanValue));

    // A whole number into an int keeps its low 32 bits.
    private static Key Int(string name, Func<RemoteConfig, int> get, Action<RemoteConfig, int> set) =>
        new(name, Kind.Int, c => get(c), (c, v) => set(c, unchecked((int)v.LongValue)));

    private static Key Float(string name, Func<RemoteConfig, float> get, Action<RemoteConfig, float> set) =>
        new(name, Kind.Float, c => get(c), (c, v) => set(c, v.LongValue));

    public sealed record Key(string Name, Kind Type, Func<RemoteConfig, object> Box, Action<RemoteConfig, ConfigValue> Store);
}
