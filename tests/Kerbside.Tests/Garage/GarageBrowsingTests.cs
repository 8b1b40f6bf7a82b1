/*
 * Browses the garage with its arrow buttons and a finger on the screen, then compares the car on
 * show with the live player record and the stored one. Each test that needs the game boots its own
 * through GarageStart.Boot, whose callback edits the record before the boot, so ownership and the
 * starting car have to be set there. Cars are numbered from 1 but their models are children
 * counted from 0, so car n is child n - 1.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Tests.Garage;

/// <summary>Browsing the cars on the turntable: wrap-around, what is saved as the current car, the paint shown, the finger spin.</summary>
public sealed class GarageBrowsingTests
{
    [Theory]
    [InlineData(6, "Next", 1)]
    [InlineData(1, "Previous", 6)]
    [InlineData(3, "Next", 4)]
    [InlineData(3, "Previous", 2)]
    public void The_arrows_step_through_the_six_cars_and_wrap_round(int from, string arrow, int to)
    {
        using var rig = GarageStart.Boot(p =>
        {
            p.listCar = GarageHelper.GetListCar();
            p.currentCar = from;
        });

        rig.Press(rig.Menu, arrow);

        Assert.Equal(to, rig.Garage.currentCarGarage);
        // Gathers the index of each active model, so the check fails on a wrong car and also on
        // two cars shown at once. Wrapping from 6 to 1 must leave just [0].
        var shown = Enumerable.Range(0, rig.Garage.carModel!.Transform.ChildCount).Where(i => rig.Garage.carModel.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();
        Assert.Equal([to - 1], shown);
        Assert.Equal(GarageHelper.GetCarInfo(to).carName, rig.Menu.txtCarName!.Content);
    }

    [Fact]
    public void Browsing_past_an_unowned_car_keeps_the_saved_car_and_an_owned_one_is_saved_at_once()
    {
        // Car 3 joins the owned cars while car 2 does not, so two presses from car 1 meet first an
        // unowned car, then an owned one.
        using var rig = GarageStart.Boot(p => p.listCar.Add(GarageHelper.GetCarInfo(3)));

        rig.Press(rig.Menu, "Next");
        Assert.Equal(2, rig.Garage.currentCarGarage);
        Assert.Equal(1, rig.Player.currentCar);
        Assert.Equal(1, rig.Stored.currentCar);
        Assert.Equal(["BuyCar"], rig.ShownActions());
        Assert.Equal(GarageHelper.GetCarInfo(2).carName, rig.Menu.txtCarName!.Content);
        Assert.True(rig.Menu.imgCarLock!.ActiveSelf);

        rig.Press(rig.Menu, "Next");
        Assert.Equal(3, rig.Player.currentCar);
        Assert.Equal(3, rig.Stored.currentCar);
        Assert.Equal(["Play"], rig.ShownActions());
        Assert.False(rig.Menu.imgCarLock.ActiveSelf);
    }

    [Fact]
    public void Each_car_has_a_real_name()
    {
        var names = GarageHelper.GetListCar().Select(c => c.carName).ToArray();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n) || n.StartsWith("Car", StringComparison.Ordinal)));
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void A_drag_spins_the_turntable_against_the_finger_and_a_tap_does_not()
    {
        using var rig = GarageStart.Boot();
        var turntable = rig.Garage.centerOfCar!;
        var middle = new Vector2(960f, 500f);

        rig.Engine.Input.SetTouch(0, middle);
        rig.Host.Step();
        rig.Engine.Input.ReleaseTouch(0);
        rig.StepSeconds(1f);
        // Finger down and up on one spot has no travel, so the target angle must still be exactly
        // 0 a second later.
        Assert.Equal(0f, rig.Garage.yPhaseTarget);
        Assert.True(Rotations.Angle(Quaternion.Identity, turntable.Rotation) < 0.01f, "a tap turned the car");

        rig.Drag(middle, new Vector2(-300f, 0f), steps: 10);
        // The finger went 300 pixels left and the target is 30 degrees: a tenth of a degree per
        // pixel with the sign turned round.
        Assert.Equal(30f, rig.Garage.yPhaseTarget, 3);
        // The turntable follows its target over time, hence the three seconds and the 1.5 degree
        // allowance.
        rig.StepSeconds(3f);
        var off = Rotations.Angle(Rotations.Euler(0f, -30f, 0f), turntable.Rotation);
        Assert.True(off < 1.5f, $"the turntable stands {off}° from a 30° turn against the finger");
    }
}
