using Kerbside.Garage;

namespace Kerbside.UI;

/// <summary>Joins the garage popup's small menu panel and the about screen it opens and returns to.</summary>
public static class GarageMenus
{
    public static void Connect(CarModify? garageMenu, pupAbout about)
    {
        if (garageMenu?.GetComponentInChildren<SelectCar>(includeInactive: true) is not { } menu)
        {
            return;
        }

        menu.AboutUs = about.SceneObject;
        menu.MainMenu = garageMenu.SceneObject;
        about.MainMenu = menu.SceneObject;
    }
}
