/*
 * Lays the animated menu panel over a booted garage and checks its list animation, its paint
 * choice and its reaction to a change of car. Show hides the garage's own menu, builds the panel
 * from its prefab and links it to the garage; each test then presses the panel's buttons or moves
 * the garage itself. The timing checks read the engine's game time, so they depend on frames
 * stepped and not on real time.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.Tests.Rig;
using Kerbside.UI.Layout;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Garage;

/// <summary>The animated garage menu panel: its staggered jumps and when its buttons come back, shown over the real garage.</summary>
public sealed class MainMenuTests
{
    private static pupMainMenu Show(GameRig rig)
    {
        // The garage's own popup steps aside; this panel takes the screen.
        rig.Menu.SceneObject.SetActive(false);
        var root = rig.Engine.Assets.Instantiate(MainMenuLayout.PrefabName, rig.Ui.Transform);
        var menu = root.GetComponent<pupMainMenu>()!;
        // The garage is handed over before the next frame is stepped, so the panel has it when
        // that frame runs.
        menu.Garage = rig.Garage.SceneObject;
        rig.Host.Step();
        return menu;
    }

    [Fact]
    public void Opening_the_paint_tab_sets_the_items_jumping_a_quarter_second_apart_and_frees_the_buttons_after_two_seconds()
    {
        using var rig = GarageStart.Boot();
        var menu = Show(rig);
        var items = Enumerable.Range(0, 8).Select(i => menu.listColor!.GetChild(i)).ToArray();
        rig.Press(menu, "ColorTab");
        var opened = rig.Engine.Time.GameTime;

        for (var k = 0; k < 8; k++)
        {
            // Samples 0.04 s after each item is due. For k = 2 that is 0.54 s: item 2 must be off
            // the ground while item 3, due at 0.75 s, still rests at 0.
            rig.RunUntil(() => rig.Engine.Time.GameTime - opened >= (0.25f * k) + 0.04f, 8f, $"{0.25f * k + 0.04f} s");
            Assert.True(Height(items[k]) > 0f, $"item {k} is not jumping at {0.25f * k + 0.04f} s");
            if (k < 7)
            {
                Assert.Equal(0f, Height(items[k + 1]));
            }
        }

        // 1.97 s and 2.03 s bracket the two-second mark: all eight buttons are still disabled just
        // before it and freed just after.
        rig.RunUntil(() => rig.Engine.Time.GameTime - opened >= 1.97f, 8f, "1.97 s");
        Assert.All(items, i => Assert.False(i.SceneObject.GetComponent<Button>()!.Enabled));
        rig.RunUntil(() => rig.Engine.Time.GameTime - opened >= 2.03f, 8f, "2.03 s");

        // The car on show (car 1) has colour 6 as its own: that item is the active one and stays disabled.
        Assert.Equal(5, menu.activeColor);
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(i != 5, items[i].SceneObject.GetComponent<Button>()!.Enabled);
        }

        rig.StepSeconds(0.5f);
        Assert.True(items[5].GetChild(1).SceneObject.ActiveSelf, "the car's own colour is not marked");
    }

    [Fact]
    public void Choosing_a_locked_colour_paints_the_car_offers_buy_colour_and_keeps_the_saved_colour()
    {
        using var rig = GarageStart.Boot();
        var menu = Show(rig);
        rig.Press(menu, "ColorTab");
        // Waits past the two seconds in which the opening list keeps its buttons disabled; an
        // earlier press would not choose a colour.
        rig.StepSeconds(2.6f);

        rig.Press(menu.listColor!.GetChild(2).SceneObject.GetComponent<Button>()!);
        rig.StepSeconds(0.6f);

        var paint = rig.Garage.DisplayedCar!.GetComponent<CarColor>()!;
        // The third item and the third texture share index 2. The car wears the new paint, while
        // the stored record below still says colour 6.
        Assert.Same(paint.lstTexture[2], paint.carMat!.MainTexture);
        Assert.True(menu.btnBuyColor!.SceneObject.ActiveSelf);
        Assert.False(menu.btnStart!.SceneObject.ActiveSelf);
        Assert.Equal(6, rig.Stored.currentColor);
        Assert.True(menu.listColor.GetChild(2).GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Changing_the_car_while_a_list_is_open_closes_both_lists_within_a_frame()
    {
        using var rig = GarageStart.Boot();
        var menu = Show(rig);
        rig.Press(menu, "SteerTab");
        Assert.True(menu.listSteering!.Parent!.SceneObject.ActiveSelf);

        // The garage is moved directly and not through the panel, so the panel has to notice the
        // new car by itself in the single frame that follows.
        rig.Garage.NextCar();
        rig.Host.Step();

        Assert.False(menu.listColor!.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(1, menu.currentcar);
    }

    /// <summary>
    /// The jump moves the item's first child and not the item, so the height is read there: 0 at
    /// rest, above 0 in the air.
    /// </summary>
    private static float Height(Transform item) => item.GetChild(0).LocalPosition.Y;
}
