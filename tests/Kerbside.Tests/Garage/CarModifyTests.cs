/*
 * Checks the garage popup's colour, steering and car unlocks by pressing its buttons through
 * GarageStart. A test boots a garage, if needed with a changed player, opens a list, picks an item
 * and reads which action buttons show. Unlocks go through a rewarded video that the test lets
 * finish or closes early. Results are compared in rig.Player, the live player, and rig.Stored, the
 * saved one, so a change that was never saved is noticed.
 */
using Kerbside.Core;
using Kerbside.Garage;

namespace Kerbside.Tests.Garage;

/// <summary>The garage popup's lists and unlocks, pressed through its real buttons; rewarded videos watched (or closed early) on the ad house.</summary>
public sealed class CarModifyTests
{
    [Fact]
    public void The_colour_list_starts_with_the_cars_own_colour_and_hides_colours_it_lacks_in_their_places()
    {
        using var rig = GarageStart.Boot(p =>
        {
            p.listCar.Add(GarageHelper.GetCarInfo(2));
            p.currentCar = 2;
        });

        rig.Press(rig.Menu, "ColorTab");

        // Car 2 offers 1-6 and 8, its own colour is 8.
        Assert.Equal([8, 1, 2, 3, 4, 5, 6], rig.ColorListOrder());
        // With colour 8 moved to the front, colours 1 to 6 fill places 1 to 6, so the hidden
        // colour 7 sits at place 7.
        Assert.Equal("Color7", rig.Menu.listColor!.GetChild(7).SceneObject.Name);
        Assert.False(rig.Menu.listColor.GetChild(7).SceneObject.ActiveSelf);
        Assert.Equal(8, rig.Menu.CurrentColor);
        // originListColor keeps the order by number, whatever the list shows, so colour 8 is at
        // index 7.
        Assert.True(rig.Menu.originListColor[7].Transform.GetChild(1).SceneObject.ActiveSelf, "the selected colour has no marker");
        Assert.Equal(["Play"], rig.ShownActions());
    }

    [Fact]
    public void A_locked_colour_paints_the_car_and_offers_its_unlock_and_closing_the_list_shows_play_again()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "ColorTab");
        rig.Press(rig.ColorItem(3));

        var paint = rig.Garage.DisplayedCar!.GetComponent<Kerbside.Vehicle.CarColor>()!;
        // Colour 3 is texture 2, since the textures count from 0.
        Assert.Same(paint.lstTexture[2], paint.carMat!.MainTexture);
        Assert.Equal(["BuyColor"], rig.ShownActions());
        // Picking a locked colour is a preview: the car is repainted, but the player keeps colour
        // 6.
        Assert.Equal(6, rig.Player.currentColor);

        // A second press on the same tab closes the list, which also takes the preview off the
        // car.
        rig.Press(rig.Menu, "ColorTab");
        Assert.Equal(["Play"], rig.ShownActions());
        Assert.False(rig.Menu.listColor!.Parent!.SceneObject.ActiveSelf);
        Assert.Same(paint.lstTexture[5], paint.carMat.MainTexture);
    }

    [Fact]
    public void A_watched_video_unlocks_the_colour_saves_it_and_shows_the_claim()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "ColorTab");
        rig.Press(rig.ColorItem(3));
        rig.Press(rig.Menu, "BuyColor");
        Assert.Equal("Buy_color", rig.Ads.currentPlacement);
        // The menu remembers what the video was started for, so that the reward unlocks a colour
        // and not a car or a skin.
        Assert.Equal(ADTYPE.CLAIM_COLOR, rig.Menu.AdType);

        rig.WatchReward();
        // The claim popup is checked after half a second, not in the moment of the reward.
        rig.StepSeconds(0.5f);

        Assert.Contains(3, rig.Player.colorUnlocked);
        Assert.Equal(3, rig.Player.currentColor);
        Assert.Contains(3, rig.Stored.colorUnlocked);
        Assert.Equal(3, rig.Stored.currentColor);
        Assert.True(rig.Ui.Claim!.IsActiveAndEnabled);
        Assert.Equal("PURCHASE COLOR SUCCESS!", rig.Ui.Claim.txtDescription!.Content);
        Assert.False(rig.Menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unwatched_video_changes_nothing_and_leaves_the_unlock_button()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "SteerTab");
        rig.Press(rig.SteerItem(4));
        Assert.Equal(["BuySteer"], rig.ShownActions());
        rig.Press(rig.Menu, "BuySteer");

        // Counted after the video has begun, so a save caused by closing it early would show as a
        // difference.
        var saves = rig.Saves;
        rig.CloseRewardEarly();
        rig.StepSeconds(0.5f);

        Assert.Equal([1], rig.Player.steerUnlocked);
        Assert.Equal(1, rig.Player.currentSteer);
        Assert.Equal(saves, rig.Saves);
        // The unlock stays on offer, so the player can try the video again.
        Assert.Equal(["BuySteer"], rig.ShownActions());
        Assert.False(rig.Ui.Claim!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reward_that_arrives_while_the_popup_is_hidden_is_not_received()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "ColorTab");
        rig.Press(rig.ColorItem(3));
        rig.Press(rig.Menu, "BuyColor");

        // The settings open while the video plays (the card covers the garage's own button).
        rig.Menu.OnSetting();
        rig.StepSeconds(0.5f);
        Assert.False(rig.Menu.SceneObject.ActiveSelf);

        rig.WatchReward();

        // The video was watched to its end, yet the colour stays locked, because the menu that
        // asked for it was inactive when the reward came.
        Assert.DoesNotContain(3, rig.Player.colorUnlocked);
    }

    [Fact]
    public void A_colour_unlocked_on_one_car_is_usable_on_every_car_that_offers_it()
    {
        using var rig = GarageStart.Boot(p =>
        {
            // Car 2 is owned here, so its own unlock button cannot take the place of Play after
            // Next.
            p.listCar.Add(GarageHelper.GetCarInfo(2));
            p.colorUnlocked.Add(3);
        });
        rig.Press(rig.Menu, "Next");
        rig.Press(rig.Menu, "ColorTab");
        rig.Press(rig.ColorItem(3));

        Assert.Equal(["Play"], rig.ShownActions());
        Assert.Equal(3, rig.Player.currentColor);
        // The third child of an item is its padlock. Index 2 is the unlocked colour 3, index 3 the
        // still locked colour 4.
        Assert.False(rig.Menu.originListColor[2].Transform.GetChild(2).SceneObject.ActiveSelf, "the unlocked colour still shows its padlock");
        Assert.True(rig.Menu.originListColor[3].Transform.GetChild(2).SceneObject.ActiveSelf, "a locked colour shows no padlock");
    }

    [Fact]
    public void Unlocking_a_car_by_video_owns_it_makes_it_current_and_saves_at_once()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "Next");
        rig.Press(rig.Menu, "BuyCar");
        Assert.Equal("Buy_car", rig.Ads.currentPlacement);

        // Taken after the video was started, so the rise below comes from the reward and not from
        // earlier presses.
        var saves = rig.Saves;
        rig.WatchReward();

        Assert.True(rig.Player.HasCar(2));
        // Read without a step of the game in between, which is what proves the save happens at
        // once.
        Assert.Equal(2, rig.Stored.currentCar);
        Assert.Contains(rig.Stored.listCar, c => c.carId == 2);
        Assert.True(rig.Saves > saves);
        rig.StepSeconds(0.5f);
        Assert.Equal("PURCHASE CAR SUCCESS!", rig.Ui.Claim!.txtDescription!.Content);
    }

    [Fact]
    public void A_skin_unlocked_by_video_is_kept_and_the_list_marks_it()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "SteerTab");
        Assert.True(rig.SteerItem(1).Transform.GetChild(1).SceneObject.ActiveSelf);
        rig.Press(rig.SteerItem(5));
        rig.Press(rig.Menu, "BuySteer");
        rig.WatchReward();
        rig.StepSeconds(0.5f);

        // A new skin is added behind the ones already owned.
        Assert.Equal([1, 5], rig.Player.steerUnlocked);
        Assert.Equal(5, rig.Stored.currentSteer);
        Assert.Equal("PURCHASE VOLANT SUCCESS!", rig.Ui.Claim!.txtDescription!.Content);
    }

    [Fact]
    public void Closing_a_list_on_a_car_not_owned_shows_play_and_play_leads_to_level_selection()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "Next");
        Assert.Equal(["BuyCar"], rig.ShownActions());
        rig.Press(rig.Menu, "SteerTab");
        // The first press opens the list and this one closes it. Play then shows in place of
        // BuyCar, although car 2 is still not owned.
        rig.Press(rig.Menu, "SteerTab");

        Assert.Equal(["Play"], rig.ShownActions());
        rig.Press(rig.Menu, "Play");
        rig.StepSeconds(0.6f);
        Assert.True(rig.Ui.Level!.IsActiveAndEnabled);
        // Looking at car 2 does not choose it; the player goes on with car 1.
        Assert.Equal(1, rig.Player.currentCar);
    }

    [Fact]
    public void Changing_car_closes_the_lists_and_the_colour_and_steering_unlocks()
    {
        using var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "ColorTab");
        rig.Press(rig.ColorItem(3));
        rig.Press(rig.Menu, "Next");

        // The list's parent is what gets switched off, so that is where the closed state shows.
        Assert.False(rig.Menu.listColor!.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(["BuyCar"], rig.ShownActions());
        // The tab has to return to its closed look along with the list, or it would seem open on
        // the next car.
        Assert.False(rig.Menu.btnColor!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Same(rig.Menu.onColor, rig.Menu.btnColor.Transform.GetChild(1).SceneObject.GetComponent<Kerbside.Engine.UI.Image>()!.Sprite);
    }
}
