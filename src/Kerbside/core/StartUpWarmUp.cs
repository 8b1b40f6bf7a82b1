using Kerbside.Content.Levels;
using Kerbside.Engine.Raylib.Window;

namespace Kerbside.Core;

/// <summary>
/// What the window game prepares on worker threads behind its start-up card: the code of the game, the
/// engine and the physics compiled ahead, the level-file reader set up by reading the first level (its ground and scenery made),
/// the pictures of the driving controls and the level screens painted and the car's sounds made, so the first garage and the
/// first level start do not pay for them in a frame the player sees.
/// </summary>
public static class StartUpWarmUp
{
    public static Task Start()
    {
        Task<int> code = CodeWarmUp.Start(typeof(GameSetup).Assembly, typeof(GameEngine).Assembly, typeof(DesktopWindow).Assembly, typeof(Jitter2.World).Assembly);
        Task reader = Task.Run(ReadFirstLevel);
        Task pictures = Task.Run(PaintDrivingControls);
        Task sounds = Task.Run(MakeCarSounds);
        return Task.WhenAll(code, reader, pictures, sounds);
    }

    private static void PaintDrivingControls()
    {
        Kerbside.Vehicle.Controls.ControlArt.PaintAll();
        Kerbside.UI.Ingame.ScreenArt.PaintAll();
        _ = Kerbside.Content.Sprites.Steer.SteeringWheelSkins.All();
    }

    // The car's reversing beep and squeals are made the first time a car is built (in the garage).
    private static void MakeCarSounds()
    {
        _ = Kerbside.Content.Cars.CarSoundLibrary.ReversingBeep;
        _ = Kerbside.Content.Cars.CarSoundLibrary.BrakeSqueal;
        _ = Kerbside.Content.Cars.CarSoundLibrary.TyreSqueal;
    }

    private static void ReadFirstLevel()
    {
        try
        {
            // The first level's ground and scenery are made here too, and their builders run once ahead.
            LevelLayout first = LevelFiles.Load(1);
            _ = LevelBuilder.GroundMesh(first);
            _ = LevelBuilder.SceneryMesh(first);
        }
        catch (LevelFileException)
        {
            // A broken file is reported when the level is played; here it only warmed the reader.
        }
    }
}
