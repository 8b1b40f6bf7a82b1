/*
 * Builds the level selection popup and hands its working parts to a pupSelectLevel component,
 * which is added before the buttons so they can be wired to its handlers. Build lays out one page
 * of tiles, and Tile gives each a LevelItem that holds its pictures, colours and child objects.
 * The popup gets the tile page, the progress bar and the page markers through its fields. The
 * number of tiles is the page size, however many levels exist, while the number of markers follows
 * the level list.
 */
using Kerbside.Content.Sprites;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.UI.Ingame;

namespace Kerbside.UI.Layout;

/// <summary>
/// Level selection on the 1920x1080 reference canvas: a card with the page of ten levels between
/// the page arrows, the progress bar and page markers under it, and two other games at its corners.
/// </summary>
public static class SelectLevelLayout
{
    private const float TileWidth = 200f;
    private const float TileHeight = 230f;
    /// <summary>
    /// Tiles 200 wide at a step of 240 leave gaps of 40. Five columns span 4 * 240 + 200 = 1160,
    /// which fits the page of 1200, so change width and step together.
    /// </summary>
    private const float ColumnStep = 240f;

    /// <summary>The names of the maker's two other games, in the order of their store links.</summary>
    public static readonly IReadOnlyList<string> OtherGames = ["Harbour Hauler", "Kerbside Rally"];

    public static void Build(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupSelectLevel>();
        popup.positionStart = MoveDirection.RightScreenEdge;
        // Start and exit are the same edge, so the popup leaves the way it came.
        popup.positionOut = MoveDirection.RightScreenEdge;
        popup.colorTabShow = UiPalette.Primary;
        popup.colorTabHide = UiPalette.StarEmpty;
        PopupLayout.Backdrop(root.Transform, 0.7f);
        var card = PopupLayout.Dialog(root.Transform, "select.title", new Vector2(1400f, 900f));
        var close = PopupLayout.IconButton("Close", card.Transform, UiSprites.Close, new Vector2(-20f, -20f), UiPalette.Danger, popup.OnClose, 110f);
        // Pins the button to the card's top right corner, so its (-20, -20) counts from that
        // corner and not from the card's centre.
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));

        var page = UiFactory.Element("Levels", card.Transform, new Vector2(1200f, 560f), new Vector2(0f, 30f));
        popup.levels = page.Transform;
        for (var i = 0; i < pupSelectLevel.PageSize; i++)
        {
            var column = i % 5;
            // Fills two rows of five from the left: i = 7 gives column 2, so x = 0 and y = -140.
            // Only two rows exist, so an index of 10 or more would land on a tile of the second
            // row.
            var position = new Vector2((column - 2) * ColumnStep, i < 5 ? 140f : -140f);
            Tile(page.Transform, "Level" + (i + 1), position);
        }

        // The outermost tiles end 580 from the centre. An arrow 100 wide at 638 starts at 588,
        // just clear of them, and ends at 688, inside the card's half width of 700.
        PopupLayout.IconButton("Previous", card.Transform, UiSprites.ArrowLeft, new Vector2(-638f, 30f), UiPalette.PanelMid, popup.OnPreLevelClick, 100f);
        PopupLayout.IconButton("Next", card.Transform, UiSprites.ArrowRight, new Vector2(638f, 30f), UiPalette.PanelMid, popup.OnNextLevelClick, 100f);

        popup.levelsProcess = ProgressBar(card.Transform, new Vector2(0f, -300f), 860f);
        popup.tabButtons = Markers(card.Transform, new Vector2(0f, -362f), LevelHelper.GetListLevel().Count);

        for (var i = 0; i < OtherGames.Count; i++)
        {
            // The click lambda keeps this copy; capturing i would make both buttons pass 2, its
            // value after the loop.
            var id = i;
            var x = i == 0 ? -500f : 500f;
            // The icon sits left of x and the name hangs from it on the right, so the pair is
            // roughly centred on x. For x = -500 the icon is at -630 and the name runs from -580
            // to -350.
            var button = PopupLayout.IconButton("OtherGame" + (i + 1), card.Transform, MenuIcons.Get(MenuIcons.MoreGames), new Vector2(x - 130f, -370f), UiPalette.Secondary, () => popup.OnClickAds(id), 84f);
            var label = UiFactory.Element("Name", button.Transform, new Vector2(230f, 60f), new Vector2(165f, 0f));
            UiFactory.Text(label, OtherGames[i], 32f, UiPalette.TextLight, TextAnchor.MiddleLeft, font: "bold").Fitted(20f);
        }
    }

    /// <summary>An entry: background, number, the two arrows with their circles, stars and a padlock, in that child order.</summary>
    private static void Tile(Transform page, string name, Vector2 position)
    {
        var button = UiFactory.Button(name, page, new Vector2(TileWidth, TileHeight), position, MenuIcons.Get(MenuIcons.TileLocked), Color.White);
        var rect = button.GetComponent<RectTransform>()!;
        var image = button.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        var item = button.SceneObject.AddComponent<LevelItem>();
        // The button is made without a click handler because the handler belongs to the LevelItem,
        // which can only be added once the button's object exists.
        button.OnClick.AddListener(item.IntoLevel);
        item.bgLevelItem = image;
        item.imgClear = MenuIcons.Get(MenuIcons.TileCleared);
        item.imgCurrent = MenuIcons.Get(MenuIcons.TileCurrent);
        item.imgLock = MenuIcons.Get(MenuIcons.TileLocked);
        item.imgStarYellow = ScreenArt.StarFull;
        item.imgStarGray = ScreenArt.StarEmpty;
        item.cLockAndClear = new Color(1f, 1f, 1f, 0.55f);
        item.cCurrent = UiPalette.Star;

        var number = UiFactory.Element("Number", rect.Transform, new Vector2(TileWidth - 70f, 110f), new Vector2(0f, 26f));
        item.lvName = UiFactory.Text(number, "1", 88f, UiPalette.TextLight, font: "bold").Fitted(40f);
        Arrow(rect.Transform, "ArrowLeft", new Vector2(-74f, 26f), mirrored: true);
        Arrow(rect.Transform, "ArrowRight", new Vector2(74f, 26f), mirrored: false);

        var stars = UiFactory.Element("Stars", rect.Transform, new Vector2(180f, 60f), new Vector2(0f, -62f));
        for (var s = 0; s < 3; s++)
        {
            // Offsets are -56, 0 and 56, with the middle star raised by 8 to form a shallow arc.
            var star = UiFactory.Element("Star" + (s + 1), stars.Transform, new Vector2(54f, 54f), new Vector2((s - 1) * 56f, s == 1 ? 8f : 0f));
            UiFactory.Image(star, ScreenArt.StarEmpty, Color.White).PreserveAspect = true;
        }

        item.stars = stars.SceneObject;
        var badge = UiFactory.Element("Lock", rect.Transform, new Vector2(56f, 56f), new Vector2(72f, 90f));
        UiFactory.Image(badge, MenuIcons.Get(MenuIcons.Disc), UiPalette.PanelDark);
        UiFactory.Image(UiFactory.Element("Icon", badge.Transform, new Vector2(38f, 38f)), UiSprites.Get(UiSprites.LockIcon), UiPalette.TextLight);
        item.lockBadge = badge.SceneObject;
    }

    // A small road arrow beside the number, with a stud (its circle) at its tip.
    private static void Arrow(Transform tile, string name, Vector2 position, bool mirrored)
    {
        var arrow = UiFactory.Element(name, tile, new Vector2(30f, 30f), position);
        UiFactory.Image(arrow, MenuIcons.Get(MenuIcons.Chevron), Color.White);
        if (mirrored)
        {
            // A negative x scale flips the children too, so the circle placed at +14 below ends up
            // on the left, at the tip of the mirrored arrow.
            arrow.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        var circle = UiFactory.Element("Circle", arrow.Transform, new Vector2(12f, 12f), new Vector2(14f, 0f));
        UiFactory.Image(circle, MenuIcons.Get(MenuIcons.Disc), Color.White);
    }

    private static Slider ProgressBar(Transform card, Vector2 position, float width)
    {
        var track = UiFactory.Element("Progress", card, new Vector2(width, 26f), position);
        UiFactory.Image(track, UiSprites.Get(UiSprites.Pill), UiPalette.StarEmpty with { A = 0.6f }, ImageType.Sliced).RaycastTarget = false;
        var fill = UiFactory.Stretched("Fill", track.Transform);
        UiFactory.Image(fill, UiSprites.Get(UiSprites.Pill), UiPalette.Success, ImageType.Sliced).RaycastTarget = false;
        var handle = UiFactory.Element("Handle", track.Transform, new Vector2(54f, 54f));
        UiFactory.Image(handle, ScreenArt.StarFull, Color.White).RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 11f;
        // The bar only displays progress: it takes no input, and its pictures are not raycast
        // targets either.
        slider.Interactable = false;
        return slider;
    }

    private static Transform Markers(Transform card, Vector2 position, int levelCount)
    {
        // Rounds up, so a part-filled last page still gets a marker: with ten to a page, 40 levels
        // give 4 and 41 give 5. No levels give 0, which leaves an empty row of zero width.
        var pages = (levelCount + pupSelectLevel.PageSize - 1) / pupSelectLevel.PageSize;
        var row = UiFactory.Element("Pages", card, new Vector2(pages * 60f, 40f), position);
        for (var i = 0; i < pages; i++)
        {
            // Centres the markers on the row for odd and even counts alike: four pages give x =
            // -90, -30, 30 and 90.
            var marker = UiFactory.Element("Page" + (i + 1), row.Transform, new Vector2(40f, 40f), new Vector2((i - ((pages - 1) / 2f)) * 60f, 0f));
            var dot = UiFactory.Element("Dot", marker.Transform, new Vector2(30f, 30f));
            UiFactory.Image(dot, MenuIcons.Get(MenuIcons.Disc), UiPalette.StarEmpty);
        }

        return row.Transform;
    }
}
