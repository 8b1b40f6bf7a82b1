using System.Globalization;
using Kerbside.Engine.UI;
using Kerbside.UI;
using Kerbside.UI.Ingame;
using static Kerbside.UI.Ingame.UiParts;

namespace Kerbside.Replay;

/// <summary>
/// The controls of a replay along the bottom of the screen: back, play or pause, normal or double speed,
/// the timeline to drag, the time, and the camera; the keys they answer to are written above them.
/// </summary>
public sealed class ReplayBar : Component
{
    /// <summary>Above the driving screen, below the interface's popups and toasts.</summary>
    public const int SortOrder = 7;

    public Button? back;
    public Button? playPause;
    public Button? speed;
    public Button? camera;
    public Slider? timeline;
    public Text? clock;
    public LocalizedText? playCaption;
    public LocalizedText? speedCaption;
    public LocalizedText? cameraCaption;

    private int shownTenths = -1;

    /// <summary>Builds the bar under <paramref name="parent"/>, switched off.</summary>
    public static ReplayBar Build(Transform parent, ReplayDirector director)
    {
        Canvas canvas = UiFactory.Canvas(parent, "ReplayCanvas", SortOrder, match: 1f);
        // The bar is wider than a 4:3 window at the height's scale.
        canvas.SceneObject.AddComponent<CanvasScale>();
        var bar = canvas.SceneObject.AddComponent<ReplayBar>();
        Transform root = canvas.Transform;

        var banner = Picture(root, "Banner", Top, new Vector2(0f, -60f), new Vector2(1000f, 90f), ScreenArt.Rounded, ScreenArt.Glass);
        Label(banner.Transform, "Title", Centre, new Vector2(0f, 14f), new Vector2(900f, 50f), "", 40f, ScreenArt.Accent, bold: true).Fitted(24f).Localize("replay.title");
        Label(banner.Transform, "Keys", Centre, new Vector2(0f, -24f), new Vector2(960f, 30f), "", 22f, ScreenArt.Muted).Fitted(12f).Localize("replay.keys");

        var panel = Picture(root, "Panel", Bottom, new Vector2(0f, 170f), new Vector2(1800f, 130f), ScreenArt.Rounded, ScreenArt.Glass);
        Transform row = panel.Transform;
        bar.back = IngameScreens.TextButton(row, "Back", new Vector2(-760f, 0f), new Vector2(220f, 96f), "replay.exit", ScreenArt.CardEdge, director.StopWatching);
        bar.playPause = IngameScreens.TextButton(row, "PlayPause", new Vector2(-530f, 0f), new Vector2(220f, 96f), "replay.pause", ScreenArt.Go, director.TogglePause);
        bar.playCaption = bar.playPause.GetComponentInChildren<LocalizedText>();
        bar.speed = IngameScreens.TextButton(row, "Speed", new Vector2(-340f, 0f), new Vector2(140f, 96f), "replay.speed_normal", ScreenArt.Calm, director.ToggleSpeed);
        bar.speedCaption = bar.speed.GetComponentInChildren<LocalizedText>();
        bar.timeline = Timeline(row, director);
        bar.clock = Label(row, "Clock", Centre, new Vector2(470f, 0f), new Vector2(200f, 60f), "0.0 / 0.0", 30f, ScreenArt.Ink, bold: true).Fitted(18f);
        bar.camera = IngameScreens.TextButton(row, "Camera", new Vector2(720f, 0f), new Vector2(300f, 96f), "replay.camera_follow", ScreenArt.Calm, director.NextCamera);
        bar.cameraCaption = bar.camera.GetComponentInChildren<LocalizedText>();

        canvas.SceneObject.SetActive(false);
        return bar;
    }

    /// <summary>Shows the state of <paramref name="player"/> and the camera, writing only what changed.</summary>
    public void Show(ReplayPlayer player, ReplayCameraMode mode)
    {
        SetKey(playCaption, player.Paused || player.AtEnd ? "replay.play" : "replay.pause");
        SetKey(speedCaption, player.Speed > 1f ? "replay.speed_double" : "replay.speed_normal");
        SetKey(cameraCaption, mode switch
        {
            ReplayCameraMode.TopDown => "replay.camera_top",
            ReplayCameraMode.Orbit => "replay.camera_orbit",
            _ => "replay.camera_follow",
        });

        if (timeline is not null && !Dragging)
        {
            timeline.MaxValue = Math.Max(1, player.Recording.FrameCount);
            timeline.SetValueWithoutNotify(player.Position);
        }

        if (clock is not null)
        {
            // Tenths of a second: the text is written ten times a second, not every frame.
            int tenths = (int)Math.Floor(player.Seconds * 10);
            if (tenths != shownTenths)
            {
                shownTenths = tenths;
                clock.Content = string.Create(CultureInfo.InvariantCulture, $"{tenths / 10.0:0.0} / {player.Recording.Seconds:0.0}");
            }
        }
    }

    /// <summary>Whether the player holds the timeline: it is left alone until let go, and the replay moves then.</summary>
    public bool Dragging => timeline is { IsPressed: true };

    private static void SetKey(LocalizedText? caption, string key)
    {
        if (caption is not null && caption.key != key)
        {
            caption.Set(key);
        }
    }

    private static Slider Timeline(Transform row, ReplayDirector director)
    {
        var track = Rect(row, "Timeline", Centre, new Vector2(60f, 0f), new Vector2(580f, 36f));
        Picture(track, ScreenArt.Rounded, ScreenArt.CardEdge, raycast: true);
        var slider = Slider(track, 1f, 52f, draggable: true);
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(value => director.SeekSoon((int)value));
        return slider;
    }
}
