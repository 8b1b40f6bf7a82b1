using System.Globalization;
using Kerbside.Content.Levels;
using Kerbside.Core;

namespace Kerbside.Level;

/// <summary>Registers the level scene, the level files and the number labels of finish spots.</summary>
public static class LevelContent
{
    /// <summary>Number labels made for finish spots: "GameItem/Number/1" up to as many spots as the checker lets a level have.</summary>
    public const int NumberLabels = LevelValidator.MaxFinishSpots;

    /// <summary>The data asset naming the folder this engine reads level files from: the shipped one, unless a test points it elsewhere.</summary>
    public const string FolderAsset = "Data/Levels/Folder";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.Level, LevelScene.Build);
        engine.Assets.RegisterData(FolderAsset, () => LevelFiles.Folder);
        foreach (int number in LevelFiles.Numbers(LevelFiles.Folder, ignored => engine.Log.Warning("[LevelContent] " + ignored)))
        {
            int n = number;
            engine.Assets.RegisterPrefab(AssetName(n), root => BuildLevel(root, n));
        }

        // Twenty bays want twenty badges: painted behind the splash, not in the level's first frame.
        LotSprites.PrepareBadges(NumberLabels);
        for (int n = 1; n <= NumberLabels; n++)
        {
            int label = n;
            engine.Assets.RegisterPrefab(
                AssetNames.NumberLabelPrefix + label.ToString(CultureInfo.InvariantCulture),
                root => Kerbside.Level.NumberLabel.Build(root, label));
        }
    }

    public static string AssetName(int levelNumber) =>
        LevelController.LevelAssetPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Every reason level <paramref name="levelNumber"/> cannot be played in <paramref name="engine"/>, one line
    /// each in the order of its file; empty when it can.
    /// </summary>
    public static IReadOnlyList<string> Faults(GameEngine engine, int levelNumber)
    {
        if (!engine.Assets.Contains(AssetName(levelNumber)))
        {
            return [$"{AssetName(levelNumber)}: no level file {LevelFiles.FileName(levelNumber)} ships with the game"];
        }

        try
        {
            Load(engine, levelNumber);
            return [];
        }
        catch (LevelFileException e)
        {
            return e.Faults;
        }
    }

    /// <summary>
    /// <see cref="Faults"/>, and then whether a car can be driven into the level's first finish spot at all
    /// (the autopilot plans it): the full check for the command line and the level lint, too slow to make a
    /// player wait for at every level start.
    /// </summary>
    public static IReadOnlyList<string> DrivableFaults(GameEngine engine, int levelNumber)
    {
        if (Faults(engine, levelNumber) is { Count: > 0 } faults)
        {
            return faults;
        }

        var file = new FileInfo(FilePath(engine, levelNumber));
        string? problem = Kerbside.Autopilot.LevelPlanCheck.Problem(engine, Load(engine, levelNumber), file.Name, $"{file.LastWriteTimeUtc.Ticks}-{file.Length}");
        return problem is null ? [] : [problem];
    }

    private static string FilePath(GameEngine engine, int number) =>
        Path.Combine(engine.Assets.TryLoad<string>(FolderAsset) ?? LevelFiles.Folder, LevelFiles.FileName(number));

    private static LevelLayout Load(GameEngine engine, int number) => LevelFiles.Load(FilePath(engine, number), number);

    private static void BuildLevel(SceneObject root, int number)
    {
        LevelLayout layout;
        try
        {
            layout = Load(root.Engine, number);
        }
        catch (LevelFileException e)
        {
            throw new GameContentException(e.Message, e);
        }

        LevelBuilder.Build(root, layout);
    }
}
