using Kerbside.Engine.UI;
using Kerbside.UI;
using Kerbside.UI.Ingame;
using static Kerbside.UI.Ingame.UiParts;

namespace Kerbside.Assists;

/// <summary>A line at the top of a level while a run does not count: who drives, and that it is practice.</summary>
public sealed class DemonstrationBanner : Component
{
    public const string ObjectName = "Demonstration banner";

    /// <summary>Above the HUD and the driving controls, below the popups.</summary>
    public const int SortOrder = 6;

    private static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.8f);

    private SceneObject? shown;
    private Text? line;
    private DemonstrationState showing = DemonstrationState.Off;

    /// <summary>The string key of the line shown, or null while no banner is up.</summary>
    public string? ShownKey { get; private set; }

    public static void Build(Scene scene)
    {
        Canvas canvas = UiFactory.Canvas(scene, ObjectName, SortOrder);
        DemonstrationBanner banner = canvas.SceneObject.AddComponent<DemonstrationBanner>();
        var pill = Rect(canvas.Transform, "Banner", Top, new Vector2(0f, -235f), new Vector2(1000f, 64f));
        Picture(pill, ScreenArt.Rounded, Panel);
        banner.line = Label(pill.Transform, "Line", Centre, Vector2.Zero, new Vector2(960f, 56f), string.Empty, 34f, ScreenArt.Ink, bold: true).Fitted(18f);
        banner.shown = pill.SceneObject;
        pill.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        DemonstrationState state = Engine.FindObjectOfType<Demonstration>()?.State ?? DemonstrationState.Off;
        if (state == DemonstrationState.Starting)
        {
            state = DemonstrationState.Off;
        }

        if (state == showing)
        {
            return;
        }

        showing = state;
        ShownKey = state switch
        {
            DemonstrationState.Showing => "assists.demonstrating",
            DemonstrationState.Practising or DemonstrationState.Ending => "assists.practising",
            _ => null,
        };
        shown!.SetActive(ShownKey is not null);
        if (ShownKey is not null)
        {
            line!.Localize(ShownKey);
        }
    }
}
