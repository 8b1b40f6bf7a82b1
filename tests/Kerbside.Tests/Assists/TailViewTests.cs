using System.Numerics;
using Kerbside.Assists;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Level;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Assists;

/// <summary>The follow camera while the car backs: over the tail, looking down at the guide lines, only when they are on and the car backs slowly.</summary>
public sealed class TailViewTests
{
    [Theory]
    [InlineData(true, -1, true)]
    [InlineData(false, -1, false)]
    [InlineData(true, 1, false)]
    public void Backing_slowly_with_the_guide_lines_on_the_view_looks_down_over_the_tail(bool lines, int direction, bool overTail)
    {
        using var game = GameRig.Boot().IntoLevel(2).UntilDriving();
        AssistOptions.Set(game.Engine.Preferences, Assist.GuideLines, lines);
        var car = LevelCar.Controller(game.CarObject)!;
        game.Engine.Input.SetAnalogue(InputState.Vertical, direction);
        game.RunUntil(() => car.direction == direction && !car.changingGear && car.speed > 2f, 6f, "the car under way");

        // A gentle foot keeps it slow; the view has time to get where it goes.
        for (int frame = 0; frame < 75; frame++)
        {
            game.Engine.Input.SetAnalogue(InputState.Vertical, car.speed > 8f ? 0f : direction * 0.5f);
            game.Step();
        }

        ob view = game.Level.orbitCamera!;
        Kerbside.Engine.Core.Transform camera = Camera.Main(game.Engine)!.Transform;
        Vector3 look = camera.Forward;
        Vector3 carBack = -game.CarObject.Transform.Forward;
        Assert.True(car.speed < ob.TailViewSpeed, $"the car backs at {car.speed} km/h");
        Assert.Equal(overTail ? 1f : 0f, view.TailView);
        if (overTail)
        {
            // Steeply down, towards the ground behind the car, from above its tail.
            Assert.True(look.Y < -0.6f, $"the view looks down only {look.Y}");
            Assert.True(Vector3.Dot(new Vector3(look.X, 0f, look.Z), carBack) > 0.2f, "the view does not look behind the car");
            Assert.True(camera.Position.Y > game.CarObject.Transform.Position.Y + 3.5f, $"the view is {camera.Position.Y - game.CarObject.Transform.Position.Y} m above the car");
        }
        else
        {
            Assert.True(look.Y > -0.5f, $"the view looks down {look.Y} without a reason to");
        }
    }
}
