/*
 * Builds the garage screen's object tree under a given root and wires it to two components:
 * CarModify on the root, and SelectCar on the top right panel for the gold amount, more games and
 * about. Build runs one helper per screen area; each creates its elements, binds buttons to
 * handlers and stores the results in the component's fields. Child order and starting active state
 * are part of what is handed over. The lists and buy buttons start inactive, so they stay unseen
 * until something activates them.
 */
using Kerbside.Content.Sprites;
using Kerbside.Content.Sprites.Steer;
using Kerbside.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Garage;

namespace Kerbside.UI.Layout;

/// <summary>
/// The garage popup on the 1920x1080 reference canvas, laid round the car so nothing covers it: the
/// car's name top left, gold and the menu buttons top right, the paint and steering-wheel tabs with
/// their list down the left edge, the car browser bottom centre and the action button bottom right.
/// </summary>
public static class GarageLayout
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right, so offsets from a top anchor need a negative y to stay on screen.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Side of a square list entry in canvas units. MainMenuLayout uses it too, but its list panel
    /// has a fixed size, so a larger value here grows this panel and not that one.
    /// </summary>
    public const float ItemSize = 104f;

    /// <summary>
    /// Expects a root that has not been built yet, since each call adds another component and
    /// another tree. CarModify must exist before the helpers run, because they take its methods as
    /// click handlers and fill its fields.
    /// </summary>
    public static void Build(SceneObject root)
    {
        PopupLayout.Root(root);
        var menu = root.AddComponent<CarModify>();
        NamePlate(root.Transform, menu);
        TopMenu(root.Transform, menu);
        Lists(root.Transform, menu);
        Browser(root.Transform, menu);
        ActionButtons(root.Transform, menu);
        // The on sprites are the same pictures Lists first puts on the tabs; both tabs share one
        // off sprite.
        menu.onColor = MenuIcons.Get(MenuIcons.Palette);
        menu.offColor = UiSprites.Get(UiSprites.Close);
        menu.onSteering = UiSprites.Get(UiSprites.SteeringWheel);
        menu.offSteering = UiSprites.Get(UiSprites.Close);
    }

    private static void NamePlate(Transform root, CarModify menu)
    {
        // The offset is to the plate's centre: 560 wide at x 320 covers 40 to 600 from the left
        // edge.
        var plate = Placed(UiFactory.Element("CarPlate", root, new Vector2(560f, 150f)), TopLeft, new Vector2(320f, -100f));
        UiFactory.Image(plate, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelDark with { A = 0.9f }, ImageType.Sliced);
        menu.txtCarName = PopupLayout.Label("Name", plate.Transform, string.Empty, new Vector2(500f, 76f), new Vector2(0f, 24f), 54f, UiPalette.TextLight).Fitted(30f);
        menu.txtCarName.Font = "bold";
        var status = UiFactory.Element("Status", plate.Transform, new Vector2(500f, 48f), new Vector2(0f, -38f));
        // The lock and owned icons share one position and neither is switched off here, so they
        // overlap until one of them is hidden.
        menu.imgCarLock = Icon(status.Transform, "Lock", UiSprites.LockIcon, UiPalette.Primary, new Vector2(-200f, 0f), 40f);
        menu.imgCarOwned = Icon(status.Transform, "Owned", UiSprites.Tick, UiPalette.Success, new Vector2(-200f, 0f), 40f);
        menu.txtCarStatus = PopupLayout.Label("Text", status.Transform, string.Empty, new Vector2(380f, 48f), new Vector2(30f, 0f), 32f, UiPalette.TextMuted, TextAnchor.MiddleLeft).Fitted(18f);
    }

    private static void TopMenu(Transform root, CarModify menu)
    {
        // The pivot is the top right corner as well, so the offset below is a plain 30 unit margin
        // from both edges.
        var panel = UiFactory.Element("Menu", root, new Vector2(680f, 130f)).Anchor(TopRight, new Vector2(1f, 1f));
        panel.AnchoredPosition = new Vector2(-30f, -30f);
        var select = panel.SceneObject.AddComponent<SelectCar>();

        // The gold pill covers x -325 to -75 of the 680 wide panel. The buttons follow at 20, 150
        // and 280; another step of 130 would land at 410, beyond the panel's edge at 340.
        var gold = UiFactory.Element("Gold", panel.Transform, new Vector2(250f, 96f), new Vector2(-200f, 0f));
        UiFactory.Image(gold, UiSprites.Get(UiSprites.Pill), UiPalette.PanelDark with { A = 0.9f }, ImageType.Sliced);
        Icon(gold.Transform, "Coin", UiSprites.Coin, UiPalette.Star, new Vector2(-78f, 0f), 64f);
        select.txtCoin = PopupLayout.Label("Amount", gold.Transform, "0", new Vector2(150f, 80f), new Vector2(30f, 0f), 44f, UiPalette.TextLight).Fitted(24f);
        select.txtCoin.Font = "bold";

        var more = PopupLayout.IconButton("MoreGames", panel.Transform, MenuIcons.Get(MenuIcons.MoreGames), new Vector2(20f, 0f), UiPalette.Secondary, select.OnMoreGame, 110f);
        _ = more;
        PopupLayout.IconButton("About", panel.Transform, MenuIcons.Get(MenuIcons.Info), new Vector2(150f, 0f), UiPalette.PanelMid, select.OnAbout, 110f);
        PopupLayout.IconButton("Settings", panel.Transform, UiSprites.Get(UiSprites.Settings), new Vector2(280f, 0f), UiPalette.PanelMid, menu.OnSetting, 110f);
    }

    /// <summary>
    /// Creates both tabs, then one panel holding the two lists on the same spot, so only one list
    /// can sensibly be active at a time.
    /// </summary>
    private static void Lists(Transform root, CarModify menu)
    {
        menu.btnColor = Tab(root, "ColorTab", new Vector2(110f, 190f), "garage.tab_paint", menu.OnColor, MenuIcons.Get(MenuIcons.Palette));
        menu.btnSteer = Tab(root, "SteerTab", new Vector2(110f, -30f), "garage.tab_wheel", menu.OnSteer, UiSprites.Get(UiSprites.SteeringWheel));

        // With ItemSize 104 this is 272 by 526, which leaves room round two columns and four rows.
        // A fifth row, needed from the ninth entry on, would bring the cells to 600 high and
        // overrun it.
        var panel = Placed(UiFactory.Element("ListPanel", root, new Vector2(2 * ItemSize + 64f, (4 * ItemSize) + 110f)), Left, new Vector2(356f, 70f));
        UiFactory.Image(panel, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelDark with { A = 0.92f }, ImageType.Sliced).RaycastTarget = true;

        // An empty, inactive holder for CarModify: whatever is parented under it is not displayed.
        var temp = new SceneObject("TempList", panel.Transform);
        temp.AddComponent<RectTransform>();
        temp.SetActive(false);
        menu.tempList = temp.Transform;

        var colors = Grid(panel.Transform, "ListColor");
        var items = new List<SceneObject>();
        foreach (var color in GarageHelper.GetListColor())
        {
            // The paint's own id goes to OnSelectColor unchanged, whereas MainMenuLayout passes
            // the id minus one.
            var id = color.colorId;
            var item = Item(colors.Transform, "Color" + id, () =>
            {
                // Without a live audio controller the click is silent, but the selection still
                // goes through.
                AudioController.Live?.Click();
                menu.OnSelectColor(id);
            });
            var swatch = UiFactory.Element("Swatch", item.Transform, new Vector2(ItemSize - 26f, ItemSize - 26f));
            // Alpha is forced to 1 so that a paint stored with transparency still shows as a solid
            // swatch.
            UiFactory.Image(swatch, MenuIcons.Get(MenuIcons.Disc), color.color with { A = 1f });
            // Keep this order in both lists: picture as child 0, marker as child 1, padlock as
            // child 2. Later children also draw over earlier ones, which keeps the padlock on top.
            Marker(item.Transform);
            Padlock(item.Transform);
            items.Add(item.SceneObject);
        }

        // Keeps the paint items in GetListColor order, independent of any later change to their
        // parents or sibling order.
        menu.originListColor = items.ToArray();
        menu.listColor = colors.Transform;

        var steers = Grid(panel.Transform, "ListSteer");
        for (var id = 1; id <= SteeringWheelSkins.Count; id++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy each button
            // would pass the final value: with 3 skins, every click would select 4.
            var skin = id;
            var item = Item(steers.Transform, "Steer" + skin, () =>
            {
                AudioController.Live?.Click();
                menu.OnSelectSteer(skin);
            });
            var picture = UiFactory.Element("Skin", item.Transform, new Vector2(ItemSize - 18f, ItemSize - 18f));
            UiFactory.Image(picture, SteeringWheelSkins.Get(skin), Color.White).PreserveAspect = true;
            Marker(item.Transform);
            Padlock(item.Transform);
        }

        menu.listSteer = steers.Transform;
        // Panel and lists are switched off separately, so opening a list means activating the
        // panel as well as that list.
        colors.SceneObject.SetActive(false);
        steers.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    private static void Browser(Transform root, CarModify menu)
    {
        // Above the bottom edge, where the garage banner advertisement sits.
        var browser = Placed(UiFactory.Element("Browser", root, new Vector2(640f, 140f)), Bottom, new Vector2(0f, 200f));
        PopupLayout.IconButton("Previous", browser.Transform, UiSprites.Get(UiSprites.ArrowLeft), new Vector2(-250f, 0f), UiPalette.PanelMid, menu.OnPreCar, 124f);
        PopupLayout.IconButton("Next", browser.Transform, UiSprites.Get(UiSprites.ArrowRight), new Vector2(250f, 0f), UiPalette.PanelMid, menu.OnNextCar, 124f);
        var dots = UiFactory.Element("CarDots", browser.Transform, new Vector2(340f, 40f));
        // One dot per car, all in the empty colour; the current car is not marked here.
        var count = GarageHelper.GetListCar().Count;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on its holder: 4 dots sit at -75, -25, 25 and 75, 5 dots at -100 to
            // 100. Dividing by 2f keeps the half step for even counts. Seven dots span 330 of the
            // 340 wide holder; eight would need 380.
            var dot = UiFactory.Element("Dot" + (i + 1), dots.Transform, new Vector2(30f, 30f), new Vector2((i - ((count - 1) / 2f)) * 50f, 0f));
            UiFactory.Image(dot, MenuIcons.Get(MenuIcons.Disc), UiPalette.StarEmpty);
        }

        menu.carDots = dots.Transform;
    }

    /// <summary>
    /// The four buttons lie on top of one another at the holder's centre. Play alone is left
    /// active, and whatever shows a buy button should hide the others.
    /// </summary>
    private static void ActionButtons(Transform root, CarModify menu)
    {
        var holder = Placed(UiFactory.Element("Actions", root, new Vector2(440f, 130f)), BottomRight, new Vector2(-260f, 100f));
        menu.btnPlay = Action(holder.Transform, "Play", "common.play", UiPalette.Primary, menu.OnPlay, UiSprites.Get(UiSprites.Play));
        var bounce = menu.btnPlay.SceneObject.AddComponent<MyTween>();
        bounce.selectTween = SELECTTWEEN.SCALE;
        bounce._childTween = 0;
        bounce.isPlayWhenActive = true;
        menu.btnBuyCar = Action(holder.Transform, "BuyCar", "garage.unlock_car", UiPalette.Success, menu.OnBuyCar, MenuIcons.Get(MenuIcons.Video));
        menu.btnBuyColor = Action(holder.Transform, "BuyColor", "garage.unlock_paint", UiPalette.Success, menu.OnBuyColor, MenuIcons.Get(MenuIcons.Video));
        menu.btnBuySteer = Action(holder.Transform, "BuySteer", "garage.unlock_wheel", UiPalette.Success, menu.OnBuySteer, MenuIcons.Get(MenuIcons.Video));
        menu.btnBuyCar.SceneObject.SetActive(false);
        menu.btnBuyColor.SceneObject.SetActive(false);
        menu.btnBuySteer.SceneObject.SetActive(false);
    }

    private static Button Action(Transform parent, string name, string key, Color color, Action onClick, Sprite icon) =>
        PopupLayout.WideButton(name, parent, key, Vector2.Zero, color, onClick, 440f, icon);

    /// <summary>A tab: its button face, child 0 the glow that marks it open, child 1 its icon, then its caption.</summary>
    private static Button Tab(Transform root, string name, Vector2 position, string captionKey, Action onClick, Sprite icon)
    {
        // Created at zero because Placed then sets both the anchor and the real offset.
        var button = UiFactory.Button(name, root, new Vector2(150f, 150f), Vector2.Zero, UiSprites.Get(UiSprites.Button), UiPalette.PanelMid, onClick);
        Placed(button.GetComponent<RectTransform>()!, Left, position);
        // At 166 across, the ring reaches 8 units past the 150 wide face on each side. It must be
        // added before the icon to remain child 0.
        var open = UiFactory.Element("Open", button.Transform, new Vector2(166f, 166f));
        UiFactory.Image(open, MenuIcons.Get(MenuIcons.Ring), UiPalette.Primary);
        open.SceneObject.SetActive(false);
        // Raised by 14 to clear the caption: the icon ends at y -28 and the caption starts at -31.
        var glyph = UiFactory.Element("Icon", button.Transform, new Vector2(84f, 84f), new Vector2(0f, 14f));
        UiFactory.Image(glyph, icon, UiPalette.TextLight).PreserveAspect = true;
        var caption = UiFactory.Element("Caption", button.Transform, new Vector2(136f, 34f), new Vector2(0f, -48f));
        UiFactory.Text(caption, string.Empty, 24f, UiPalette.TextLight, font: "bold").Fitted(15f).Localize(captionKey);
        return button;
    }

    private static RectTransform Grid(Transform parent, string name)
    {
        // This size counts the cells only. With the 20 unit spacing, two columns take 228 and four
        // rows 476, slightly more than the rectangle.
        var rect = UiFactory.Element(name, parent, new Vector2(2 * ItemSize, 4 * ItemSize));
        var grid = rect.SceneObject.AddComponent<GridLayout>();
        grid.columns = 2;
        grid.cellSize = new Vector2(ItemSize, ItemSize);
        grid.spacing = new Vector2(20f, 20f);
        return rect;
    }

    /// <summary>
    /// The position is zero because the list's GridLayout arranges its children. The returned
    /// rectangle is the parent for the picture, marker and padlock.
    /// </summary>
    private static RectTransform Item(Transform list, string name, Action onClick)
    {
        var button = UiFactory.Button(name, list, new Vector2(ItemSize, ItemSize), Vector2.Zero, MenuIcons.Get(MenuIcons.Disc), UiPalette.PanelMid, onClick);
        return button.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The ring is 7 units wider than the item on each side, so rings on neighbours 20 apart would
    /// still not touch. It starts hidden, as nothing is chosen yet.
    /// </summary>
    private static void Marker(Transform item)
    {
        var ring = UiFactory.Element("Marker", item, new Vector2(ItemSize + 14f, ItemSize + 14f));
        UiFactory.Image(ring, MenuIcons.Get(MenuIcons.Ring), UiPalette.Primary);
        ring.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Sits at the lower right, 5 units past the item's edges. Unlike the marker it starts visible,
    /// so each item looks locked until its padlock is switched off.
    /// </summary>
    private static void Padlock(Transform item)
    {
        var badge = UiFactory.Element("Lock", item, new Vector2(46f, 46f), new Vector2(34f, -34f));
        UiFactory.Image(badge, MenuIcons.Get(MenuIcons.Disc), UiPalette.PanelDark);
        Icon(badge.Transform, "Icon", UiSprites.LockIcon, UiPalette.TextLight, Vector2.Zero, 34f);
    }

    /// <summary>
    /// Resolves the sprite name through UiSprites, then leaves the building to the overload that
    /// takes a sprite.
    /// </summary>
    private static SceneObject Icon(Transform parent, string name, string sprite, Color color, Vector2 position, float size) =>
        Icon(parent, name, UiSprites.Get(sprite), color, position, size);

    private static SceneObject Icon(Transform parent, string name, Sprite sprite, Color color, Vector2 position, float size)
    {
        var rect = UiFactory.Element(name, parent, new Vector2(size, size), position);
        UiFactory.Image(rect, sprite, color).PreserveAspect = true;
        return rect.SceneObject;
    }

    /// <summary>
    /// The position runs from the anchor to the element's centre, so it must include half the
    /// element's size: the 440 wide action holder at x -260 ends 40 units short of the right edge.
    /// </summary>
    private static RectTransform Placed(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.Anchor(anchor, Centre);
        rect.AnchoredPosition = position;
        return rect;
    }
}
