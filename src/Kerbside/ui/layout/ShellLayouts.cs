using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;
using Kerbside.Garage;

namespace Kerbside.UI.Layout;

/// <summary>
/// Layouts of the popups built in this folder's screens: loading, the garage menu, level selection,
/// settings, rating and the toast, on the 1920x1080 reference canvas. Each builds on a fresh popup root.
/// </summary>
public static class ShellLayouts
{
    public static void Loading(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupLoading>();
        popup.animationIn = PopupAnim.FadeIn;
        popup.animationOut = PopupAnim.FadeOut;

        // A fading popup stays where Show puts it: on its resting place, not off screen.
        popup.positionStart = MoveDirection.ParentPosition;

        UiFactory.Image(UiFactory.Stretched("Background", root.Transform), null, UiPalette.PanelDark);
        var glow = UiFactory.Element("Glow", root.Transform, new Vector2(1400f, 1400f), new Vector2(0f, 120f));
        UiFactory.Image(glow, UiSprites.Get(UiSprites.Glow), UiPalette.Secondary with { A = 0.25f });
        var badge = UiFactory.Element("Badge", root.Transform, new Vector2(220f, 220f), new Vector2(0f, 210f));
        var wheel = UiFactory.Element("Wheel", badge.Transform, new Vector2(220f, 220f));
        UiFactory.Image(wheel, UiSprites.Get(UiSprites.SteeringWheel), UiPalette.Primary);
        var hop = badge.SceneObject.AddComponent<MyTween>();
        hop.selectTween = SELECTTWEEN.JUMP;
        hop._childTween = 0;
        hop.jumpPower = 40f;
        hop.isPlayWhenActive = true;
        PopupLayout.Label("Title", root.Transform, string.Empty, new Vector2(1200f, 180f), new Vector2(0f, 10f), 140f, UiPalette.TextLight).Localize("loading.title").Font = "bold";
        PopupLayout.Label("Subtitle", root.Transform, string.Empty, new Vector2(1200f, 70f), new Vector2(0f, -90f), 52f, UiPalette.TextMuted).Fitted(28f).Localize("loading.subtitle");

        var track = UiFactory.Element("Bar", root.Transform, new Vector2(900f, 40f), new Vector2(0f, -300f));
        UiFactory.Image(track, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, ImageType.Sliced);
        var fill = UiFactory.Stretched("Fill", track.Transform, 4f);
        var bar = UiFactory.Image(fill, UiSprites.Get(UiSprites.Pill), UiPalette.Primary, ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        popup.progressBar = bar;
        popup.progressTrack = track.SceneObject;
        popup.busyIndicator = wheel.Transform;
        popup.txtProgress = PopupLayout.Label("Progress", root.Transform, string.Empty, new Vector2(900f, 60f), new Vector2(0f, -370f), 38f, UiPalette.TextMuted).Fitted(22f).Localize("loading.loading");
    }

    public static void SelectLevel(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupSelectLevel>();
        popup.positionStart = MoveDirection.RightScreenEdge;
        popup.positionOut = MoveDirection.RightScreenEdge;
        PopupLayout.Backdrop(root.Transform, 0.7f);
        var card = PopupLayout.Dialog(root.Transform, "select.title", new Vector2(1480f, 860f));
        var close = PopupLayout.IconButton("Close", card.Transform, UiSprites.Close, new Vector2(-20f, -20f), UiPalette.Danger, popup.OnClickClose, 110f);
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));

        var grid = UiFactory.Element("Levels", card.Transform, new Vector2(1300f, 560f), new Vector2(0f, -30f));
        popup.levels = grid.Transform;

        // The level numbers hop in a wave, once, a couple of seconds after the page first opens.
        var wave = grid.SceneObject.AddComponent<MyTween>();
        wave.selectTween = SELECTTWEEN.CHILDJUMP;
        wave.jumpPower = 28f;
        wave.isPlayWhenActive = true;
        for (var i = 0; i < pupSelectLevel.PageSize; i++)
        {
            var column = i % 5;
            var row = i / 5;
            var item = UiFactory.Element("Level" + (i + 1), grid.Transform, new Vector2(220f, 240f), new Vector2((column - 2) * 260f, row == 0 ? 140f : -140f));
            UiFactory.Image(item, UiSprites.Get(UiSprites.Button), UiPalette.Secondary, ImageType.Sliced);
            var number = i + 1;
            item.SceneObject.AddComponent<Button>().OnClick.AddListener(() => popup.OnClickLevel(number));
            PopupLayout.Label("Number", item.Transform, number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(200f, 110f), new Vector2(0f, 30f), 84f, UiPalette.TextLight).Font = "bold";
            PopupLayout.Stars(item.Transform, 0, 3, 56f, new Vector2(0f, -60f));
            var padlock = UiFactory.Element("Lock", item.Transform, new Vector2(110f, 110f), new Vector2(0f, 20f));
            UiFactory.Image(padlock, UiSprites.Get(UiSprites.LockIcon), UiPalette.TextLight);
        }
    }

    public static void Setting(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupSetting>();
        PopupLayout.Backdrop(root.Transform);
        var card = PopupLayout.Dialog(root.Transform, "settings.title", new Vector2(1040f, 700f));
        popup.sliderSound = PopupLayout.VolumeSlider("Sound", card.Transform, UiSprites.SoundOn, new Vector2(0f, 110f), 760f);
        popup.sliderMusic = PopupLayout.VolumeSlider("Music", card.Transform, UiSprites.MusicOn, new Vector2(0f, -30f), 760f);
        PopupLayout.WideButton("Close", card.Transform, "common.ok", new Vector2(0f, -220f), UiPalette.Success, popup.OnClickClose, 360f, UiSprites.Tick);
    }

    public static void Rate(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupRate>();
        popup.animationIn = PopupAnim.FadeIn;
        popup.animationOut = PopupAnim.FadeOut;

        // A fading popup stays where Show puts it: on its resting place, not off screen.
        popup.positionStart = MoveDirection.ParentPosition;
        PopupLayout.Backdrop(root.Transform);
        var card = PopupLayout.Dialog(root.Transform, "rate.title", new Vector2(1000f, 640f));
        PopupLayout.Label("Question", card.Transform, string.Empty, new Vector2(820f, 140f), new Vector2(0f, 120f), 44f, UiPalette.TextLight).Fitted(26f).Localize("rate.question");
        PopupLayout.Stars(card.Transform, 5, 5, 110f, new Vector2(0f, -20f));
        PopupLayout.WideButton("Later", card.Transform, "rate.later", new Vector2(-200f, -200f), UiPalette.PanelMid, popup.OnClickLater, 340f);
        PopupLayout.WideButton("Rate", card.Transform, "rate.rate", new Vector2(200f, -200f), UiPalette.Primary, popup.OnClickRate, 340f, UiSprites.StarFull);
    }

    public static void Toast(SceneObject root)
    {
        PopupLayout.Root(root);
        var toast = root.AddComponent<UIToast>();
        toast.positionStart = MoveDirection.TopScreenEdge;
        toast.positionOut = MoveDirection.TopScreenEdge;
        var bubble = UiFactory.Element("Bubble", root.Transform, new Vector2(960f, 120f), new Vector2(0f, -40f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        UiFactory.Image(bubble, UiSprites.Get(UiSprites.Pill), UiPalette.PanelDark with { A = 0.92f }, ImageType.Sliced);
        var icon = UiFactory.Element("Icon", bubble.Transform, new Vector2(72f, 72f), new Vector2(40f, 0f)).Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        toast.icon = UiFactory.Image(icon, UiSprites.Get(UiSprites.Tick), UiPalette.Success);
        toast.message = PopupLayout.Label("Message", bubble.Transform, string.Empty, new Vector2(780f, 100f), new Vector2(40f, 0f), 40f, UiPalette.TextLight);
    }
}
