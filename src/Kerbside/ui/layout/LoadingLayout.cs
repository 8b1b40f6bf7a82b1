using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>The loading screen: the game's name over a hopping steering wheel, the start-up bar, a line of tips and the advertisement notice.</summary>
public static class LoadingLayout
{
    /// <summary>The tips, as string-table keys, in the order they are shown.</summary>
    public static readonly IReadOnlyList<string> Tips = ["tips.tip_1", "tips.tip_2", "tips.tip_3", "tips.tip_4", "tips.tip_5", "tips.tip_6"];

    /// <summary>The main scene's copy, which covers level loads and waits for app-open advertisements.</summary>
    public static void Build(SceneObject root) => Build(root, startUp: false);

    /// <summary>Lays the screen out; only the start-up copy (<paramref name="startUp"/>) runs the bar.</summary>
    public static pupLoading Build(SceneObject root, bool startUp)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupLoading>();
        popup.timerLoad = startUp;
        popup.animationIn = PopupAnim.FadeIn;
        popup.animationOut = PopupAnim.FadeOut;

        // The main scene's copy covers the view at once: the scene being left goes and the next is built
        // in the frames right after, which must already be hidden (and are then not drawn). It fades out.
        if (!startUp)
        {
            popup.timeAnimationIn = 0f;
        }

        // A fading popup stays where Show puts it: on its resting place, not off screen.
        popup.positionStart = MoveDirection.ParentPosition;

        UiFactory.Image(UiFactory.Stretched("Background", root.Transform), null, UiPalette.PanelDark);
        var glow = UiFactory.Element("Glow", root.Transform, new Vector2(1400f, 1400f), new Vector2(0f, 120f));
        UiFactory.Image(glow, UiSprites.Get(UiSprites.Glow), UiPalette.Secondary with { A = 0.25f });
        var badge = UiFactory.Element("Badge", root.Transform, new Vector2(220f, 220f), new Vector2(0f, 230f));
        var wheel = UiFactory.Element("Wheel", badge.Transform, new Vector2(220f, 220f));
        UiFactory.Image(wheel, UiSprites.Get(UiSprites.SteeringWheel), UiPalette.Primary);
        var hop = badge.SceneObject.AddComponent<MyTween>();
        hop.selectTween = SELECTTWEEN.JUMP;
        hop._childTween = 0;
        hop.jumpPower = 40f;
        hop.isPlayWhenActive = true;
        PopupLayout.Label("Title", root.Transform, string.Empty, new Vector2(1200f, 180f), new Vector2(0f, 20f), 140f, UiPalette.TextLight).Localize("loading.title").Font = "bold";
        PopupLayout.Label("Subtitle", root.Transform, string.Empty, new Vector2(1200f, 70f), new Vector2(0f, -80f), 52f, UiPalette.TextMuted).Fitted(28f).Localize("loading.subtitle");

        var track = UiFactory.Element("Bar", root.Transform, new Vector2(900f, 40f), new Vector2(0f, -240f));
        UiFactory.Image(track, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, ImageType.Sliced);
        var fill = UiFactory.Stretched("Fill", track.Transform, 4f);
        var bar = UiFactory.Image(fill, UiSprites.Get(UiSprites.Pill), UiPalette.Primary, ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        popup.progressTrack = track.SceneObject;
        if (startUp)
        {
            popup.imgFill = bar;
        }
        else
        {
            // Level loads and advertisement waits have no progress to show: the wheel turns instead.
            track.SceneObject.SetActive(false);
            popup.busyIndicator = wheel.Transform;
        }

        PopupLayout.Label("Progress", root.Transform, string.Empty, new Vector2(900f, 60f), new Vector2(0f, -300f), 36f, UiPalette.TextMuted).Fitted(22f).Localize("loading.loading");
        popup.lstTip = [.. Tips];
        popup.txtTip = PopupLayout.Label("Tip", root.Transform, string.Empty, new Vector2(1500f, 110f), new Vector2(0f, -400f), 40f, UiPalette.TextLight).Fitted(24f);

        var notice = UiFactory.Element("LoadingAds", root.Transform, new Vector2(760f, 90f), new Vector2(0f, -160f));
        UiFactory.Image(notice, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, ImageType.Sliced);
        var icon = UiFactory.Element("Icon", notice.Transform, new Vector2(60f, 60f), new Vector2(-310f, 0f));
        UiFactory.Image(icon, MenuIcons.Get(MenuIcons.Video), UiPalette.Primary).PreserveAspect = true;
        PopupLayout.Label("Text", notice.Transform, string.Empty, new Vector2(580f, 70f), new Vector2(40f, 0f), 36f, UiPalette.TextLight).Fitted(20f).Localize("loading.ad_coming");
        notice.SceneObject.SetActive(false);
        popup.imgLoadingAds = notice.SceneObject;
        return popup;
    }
}
