using System.Globalization;
using Kerbside.Content.Levels;

namespace Kerbside.Level;

/// <summary>Registers the level scene, the level files and the number labels of finish spots.</summary>
public static class LevelContent
{
    /// <summary>Number labels made for finish spots: "GameItem/Number/1" up to as many spots as the checker lets a level have.</summary>
    public const int NumberLabels = LevelValidator.MaxFinishSpots;

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(LevelScene.Name, LevelScene.Build);
        foreach (int number in LevelFiles.Numbers(LevelFiles.Folder, ignored => engine.Log.Warning("[LevelContent] " + ignored)))
        {
            int n = number;
            engine.Assets.RegisterPrefab(AssetName(n), root => BuildLevel(root, n));
        }

        for (int n = 1; n <= NumberLabels; n++)
        {
            int label = n;
            engine.Assets.RegisterPrefab(
                Kerbside.Level.NumberLabel.AssetPrefix + label.ToString(CultureInfo.InvariantCulture),
                root => Kerbside.Level.NumberLabel.Build(root, label));
        }
    }

    public static string AssetName(int levelNumber) =>
        LevelController.LevelAssetPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Why level <paramref name="levelNumber"/> cannot be played in <paramref name="engine"/>, or null when it can.</summary>
    public static string? Check(GameEngine engine, int levelNumber)
    {
        if (!engine.Assets.Contains(AssetName(levelNumber)))
        {
            return $"{AssetName(levelNumber)}: no level file {LevelFiles.FileName(levelNumber)} ships with the game";
        }

        try
        {
            LevelFiles.Load(levelNumber);
            return null;
        }
        catch (LevelFileException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// <see cref="Check(GameEngine, int)"/>, and then whether a car can be driven into the level's first finish
    /// spot at all (the autopilot plans it): the full check for the command line and the level lint, too slow
    /// to make a player wait for at every level start.
    /// </summary>
    public static string? CheckDrivable(GameEngine engine, int levelNumber)
    {
        if (Check(engine, levelNumber) is { } problem)
        {
            return problem;
        }

        var file = new FileInfo(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(levelNumber)));
        return Kerbside.Autopilot.LevelPlanCheck.Problem(engine, LevelFiles.Load(levelNumber), file.Name, $"{file.LastWriteTimeUtc.Ticks}-{file.Length}");
    }

    private static void BuildLevel(SceneObject root, int number)
    {
        LevelLayout layout;
        try
        {
            layout = LevelFiles.Load(number);
        }
        catch (LevelFileException e)
        {
            throw new GameContentException(e.Message, e);
        }

        LevelBuilder.Build(root, layout);
    }
}
