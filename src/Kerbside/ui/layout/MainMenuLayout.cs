/*
 * Builds a garage menu panel on a given root and connects it to a pupMainMenu component. Build
 * creates the tabs, a list panel with a paint grid and a wheel grid, and the action buttons,
 * storing them in the component's fields and binding clicks to its methods. The private helpers
 * follow those of GarageLayout and share its ItemSize, but the tabs have no caption and the items
 * no padlock. List items report zero-based indexes instead of ids.
 */
using Kerbside.Content.Sprites;
using Kerbside.Content.Sprites.Steer;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;

namespace Kerbside.UI.Layout;

/// <summary>
/// The garage's animated menu panel, registered as a prefab for scenes that show it: the two tabs and
/// their lists down the left edge, Start, Buy and Buy colour at the bottom right.
/// </summary>
public static class MainMenuLayout
{
    public const string PrefabName = "UI/Garage/pupMainMenu";

    public static void Build(SceneObject root)
    {
        PopupLayout.Root(root);
        var menu = root.AddComponent<pupMainMenu>();
        // Set before the tabs are made, because the on sprites are read back below as their first
        // icons.
        menu.onColor = MenuIcons.Get(MenuIcons.Palette);
        menu.offColor = UiSprites.Get(UiSprites.Close);
        menu.onSteering = UiSprites.Get(UiSprites.SteeringWheel);
        menu.offSteering = UiSprites.Get(UiSprites.Close);

        menu.btnColor = Tab(root.Transform, "ColorTab", new Vector2(110f, 190f), menu.onColor, menu.OnColorClick);
        menu.btnSteering = Tab(root.Transform, "SteerTab", new Vector2(110f, -30f), menu.onSteering, menu.OnSteeringClick);

        // A fixed size, not derived from ItemSize: four rows of 104 with 20 between them take 476
        // of the 560, while a fifth would need 600.
        var panel = UiFactory.Element("ListPanel", root.Transform, new Vector2(270f, 560f)).Anchor(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = new Vector2(356f, 70f);
        UiFactory.Image(panel, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelDark with { A = 0.92f }, ImageType.Sliced);

        var colors = List(panel.Transform, "ListColor");
        foreach (var color in GarageHelper.GetListColor())
        {
            // Paint id 3 reports index 2. That equals the item's place in the list only while ids
            // run from 1 without gaps, in list order.
            var index = color.colorId - 1;
            var item = Item(colors.Transform, "Color" + color.colorId, () => menu.ActiveColorItem(index));
            UiFactory.Image(UiFactory.Element("Swatch", item.Transform, new Vector2(78f, 78f)), MenuIcons.Get(MenuIcons.Disc), color.color with { A = 1f });
            Marker(item.Transform);
        }

        var steers = List(panel.Transform, "ListSteer");
        for (var id = 1; id <= SteeringWheelSkins.Count; id++)
        {
            // Declared inside the loop so that each lambda keeps its own value; id itself is
            // shared and ends at Count + 1.
            var index = id - 1;
            var item = Item(steers.Transform, "Steer" + id, () => menu.ActiveSteeringItem(index));
            UiFactory.Image(UiFactory.Element("Skin", item.Transform, new Vector2(86f, 86f)), SteeringWheelSkins.Get(id), Color.White).PreserveAspect = true;
            Marker(item.Transform);
        }

        menu.listColor = colors.Transform;
        menu.listSteering = steers.Transform;
        // Both lists fill the same spot, so the wheels are hidden and the paints stay active.
        // Unlike in GarageLayout, the panel itself starts open.
        steers.SceneObject.SetActive(false);

        var actions = UiFactory.Element("Actions", root.Transform, new Vector2(440f, 130f)).Anchor(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
        actions.AnchoredPosition = new Vector2(-260f, 100f);
        // Start, Buy and BuyColor share one position, so just Start is left active below.
        menu.btnStart = PopupLayout.WideButton("Start", actions.Transform, "common.play", Vector2.Zero, UiPalette.Primary, menu.OnPlay, 440f, UiSprites.Play);
        menu.btnBuy = PopupLayout.WideButton("Buy", actions.Transform, "garage.unlock_car", Vector2.Zero, UiPalette.Success, menu.OnBuy, 440f, MenuIcons.Get(MenuIcons.Video));
        menu.btnBuyColor = PopupLayout.WideButton("BuyColor", actions.Transform, "garage.unlock_paint", Vector2.Zero, UiPalette.Success, menu.OnBuyColor, 440f, MenuIcons.Get(MenuIcons.Video));
        menu.btnBuy.SceneObject.SetActive(false);
        menu.btnBuyColor.SceneObject.SetActive(false);
        // Created at zero, then anchored to the top right corner with its centre 85 units in from
        // both edges.
        PopupLayout.IconButton("Settings", root.Transform, UiSprites.Get(UiSprites.Settings), Vector2.Zero, UiPalette.PanelMid, menu.OnSetting, 110f)
            .GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f)).AnchoredPosition = new Vector2(-85f, -85f);
    }

    /// <summary>
    /// Child 0 is the hidden ring and child 1 the icon, the same order as the garage's tabs. With
    /// no caption to clear, the icon stays centred.
    /// </summary>
    private static Button Tab(Transform root, string name, Vector2 position, Kerbside.Engine.Rendering.Sprite icon, Action onClick)
    {
        var button = UiFactory.Button(name, root, new Vector2(150f, 150f), Vector2.Zero, UiSprites.Get(UiSprites.Button), UiPalette.PanelMid, onClick);
        button.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f)).AnchoredPosition = position;
        var open = UiFactory.Element("Open", button.Transform, new Vector2(166f, 166f));
        UiFactory.Image(open, MenuIcons.Get(MenuIcons.Ring), UiPalette.Primary);
        open.SceneObject.SetActive(false);
        UiFactory.Image(UiFactory.Element("Icon", button.Transform, new Vector2(84f, 84f)), icon, UiPalette.TextLight).PreserveAspect = true;
        return button;
    }

    private static RectTransform List(Transform panel, string name)
    {
        // Wide enough for two cells and the gap between them: 104 + 20 + 104 = 228 of 230.
        var rect = UiFactory.Element(name, panel, new Vector2(230f, 520f));
        var grid = rect.SceneObject.AddComponent<GridLayout>();
        grid.columns = 2;
        grid.cellSize = new Vector2(GarageLayout.ItemSize, GarageLayout.ItemSize);
        grid.spacing = new Vector2(20f, 20f);
        return rect;
    }

    /// <summary>
    /// The grid on the list decides the position, so zero is passed. The button's rectangle is
    /// returned for the picture and marker to be added to.
    /// </summary>
    private static RectTransform Item(Transform list, string name, Action onClick) =>
        UiFactory.Button(name, list, new Vector2(GarageLayout.ItemSize, GarageLayout.ItemSize), Vector2.Zero, MenuIcons.Get(MenuIcons.Disc), UiPalette.PanelMid, onClick).GetComponent<RectTransform>()!;

    /// <summary>
    /// Added after the picture, so it is child 1 of the item and draws over it; hidden until the
    /// item is chosen.
    /// </summary>
    private static void Marker(Transform item)
    {
        var ring = UiFactory.Element("Marker", item, new Vector2(GarageLayout.ItemSize + 14f, GarageLayout.ItemSize + 14f));
        UiFactory.Image(ring, MenuIcons.Get(MenuIcons.Ring), UiPalette.Primary);
        ring.SceneObject.SetActive(false);
    }
}
