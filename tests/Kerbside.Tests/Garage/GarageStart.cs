using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Garage;

/// <summary>The game booted into the garage on a 1920x1080 screen, and what garage tests read of it.</summary>
internal static class GarageStart
{
    /// <summary>Boots with a record of every level (changed by <paramref name="player"/>) and steps until the garage menu stands still.</summary>
    public static GameRig Boot(Action<PlayerModel>? player = null)
    {
        var record = new PlayerModel { levelData = LevelHelper.GetListLevel() };
        player?.Invoke(record);
        return GameRig.Boot(screen: (1920, 1080), record: record).UntilGarageMenu();
    }

    extension(GameRig rig)
    {
        /// <summary>Watches the rewarded video that was asked for to its end.</summary>
        public void WatchReward() => Services.AdHouseDriver.WatchToEnd(rig.Host);

        /// <summary>Closes the rewarded video that was asked for before its end.</summary>
        public void CloseRewardEarly() => Services.AdHouseDriver.CloseEarly(rig.Host);

        /// <summary>The names of the four action buttons that are shown.</summary>
        public string[] ShownActions() =>
            new[] { rig.Menu.btnPlay, rig.Menu.btnBuyCar, rig.Menu.btnBuyColor, rig.Menu.btnBuySteer }
                .Where(b => b is { SceneObject.ActiveSelf: true })
                .Select(b => b!.Name)
                .ToArray();

        /// <summary>The colour ids of the shown colour items, in list order.</summary>
        public int[] ColorListOrder() =>
            Enumerable.Range(0, rig.Menu.listColor!.ChildCount)
                .Select(i => rig.Menu.listColor.GetChild(i).SceneObject)
                .Where(o => o.ActiveSelf)
                .Select(o => int.Parse(o.Name["Color".Length..], System.Globalization.CultureInfo.InvariantCulture))
                .ToArray();

        public Button ColorItem(int colorId) => rig.Menu.originListColor[colorId - 1].GetComponent<Button>()!;

        public Button SteerItem(int steerId) => rig.Menu.listSteer!.GetChild(steerId - 1).SceneObject.GetComponent<Button>()!;
    }
}
